using System.Numerics;

namespace Velkor.Engine.Audio;

/// <summary>
/// A sound source in the world, owned by whatever makes the noise (the component wrapper moves it every
/// frame). It has one main voice, started by <see cref="Play"/> and stopped by <see cref="Stop"/>, whose volume
/// and pitch follow the emitter live; and any number of one-shots that overlap it and each other, also following
/// the emitter until they end. Get one from <see cref="AudioSystem.CreateEmitter"/>.
/// </summary>
public sealed class SoundEmitter
{
    private readonly AudioSystem _system;
    private AudioSystem.VoiceHandle _main = AudioSystem.VoiceHandle.None;
    private Vector3 _position;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = AudioSpatial.DefaultMinDistance;
    private float _maxDistance = AudioSpatial.DefaultMaxDistance;

    internal SoundEmitter(AudioSystem system) => _system = system;

    /// <summary>The clip <see cref="Play"/> starts; changing it leaves a playing voice alone until the next Play.</summary>
    public AudioClip? clip { get; set; }

    public Vector3 position
    {
        get => _position;
        set => _position = AudioSystem.IsFinite(value) ? value : _position;
    }

    /// <summary>In [0, 1]; scales the main voice and the one-shots alike.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = AudioSystem.ClampVolume(value);
    }

    /// <summary>Playback-rate factor; raising it also shortens what is left of each voice.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = AudioSystem.ClampPitch(value);
    }

    /// <summary>Whether <see cref="Play"/> loops; read when the voice starts.</summary>
    public bool loop { get; set; }

    /// <summary>Positional (attenuated and panned) when true; flat 2-D sound when false.</summary>
    public bool spatial { get; set; } = true;

    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : _minDistance;
    }

    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0.02f, value) : _maxDistance;
    }

    /// <summary>True while the main voice plays (one-shots do not count).</summary>
    public bool isPlaying => _system.IsActive(_main);

    /// <summary>Seconds into the main voice's clip; 0 when it is not playing.</summary>
    public float time => _system.TimeOf(_main);

    /// <summary>True after <see cref="Release"/>: the emitter is silent for good and ignores further calls.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Starts <see cref="clip"/> from the beginning, restarting it if it was already playing.</summary>
    public void Play()
    {
        Stop();
        if (!IsReleased)
        {
            _main = _system.Start(clip, this, loop, spatial: true, default, 1f, 1f);
        }
    }

    public void Stop()
    {
        _system.Stop(_main);
        _main = AudioSystem.VoiceHandle.None;
    }

    /// <summary>Plays <paramref name="oneShot"/> over everything else on this emitter; a later play never cuts it off.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsReleased)
        {
            _system.Start(oneShot, this, loop: false, spatial: true, default, volumeScale, 1f);
        }
    }

    /// <summary>
    /// For the owner's destruction: stops the main voice and lets its one-shots play out where the emitter last
    /// stood. Safe to call more than once.
    /// </summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        Stop();
        _system.Detach(this);
        IsReleased = true;
    }
}
