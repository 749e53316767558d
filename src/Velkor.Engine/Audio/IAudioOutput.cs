namespace Velkor.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it: start a clip on a voice, steer it, stop it. The audio system does
/// the mixing decisions (gain, pan, pitch, lifetime); a backend only carries them out, and it may be missing,
/// in which case <see cref="IsAvailable"/> is false and the system never calls the rest.
/// </summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> with its first settings already applied, so a voice never sounds at a wrong
    /// level for its first few milliseconds. Volume in [0, 1], pitch as a playback-rate factor, pan in [-1 left,
    /// +1 right]. Returns a voice id greater than zero, or 0 when the device could not start one.
    /// </summary>
    int Play(AudioClip clip, bool loop, float volume, float pitch, float pan);

    void Set(int voice, float volume, float pitch, float pan);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once a frame after the voices were steered: a backend that streams its loops refills them here.</summary>
    void Update();
}
