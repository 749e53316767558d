namespace Velkor.Engine.Audio;

/// <summary>No sound device: every request is accepted and nothing is heard. Headless runs and tests use it.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    public bool IsAvailable => false;

    public int Play(AudioClip clip, bool loop, float volume, float pitch, float pan) => 0;

    public void Set(int voice, float volume, float pitch, float pan)
    {
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update()
    {
    }
}
