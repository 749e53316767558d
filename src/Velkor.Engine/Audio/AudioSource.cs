using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Audio;

/// <summary>
/// A sound on an object. One-shots overlap and are never cut off by a later play; a looping source plays while
/// the component is enabled (with <see cref="playOnEnable"/>) and stops when it is disabled.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnEnable;

    /// <summary>False: heard the same everywhere (interface sounds).</summary>
    public bool spatial = true;
    public float minDistance = 1f;
    public float maxDistance = 50f;

    private SoundEmitter? _emitter;
    private AudioService? _service;

    public bool isPlaying => _emitter?.isPlaying ?? false;

    /// <summary>Plays a clip where <paramref name="position"/> is; the sound lives on by itself until it ends.</summary>
    public static void PlayClipAtPoint(World world, AudioClip? clip, Vector3 position, float volume = 1f) =>
        AudioService.For(world).Mixer.PlayClipAtPoint(clip, position, volume);

    public void Play()
    {
        var e = Emitter();
        SyncEmitter();
        e.Play();
    }

    public void Stop() => _emitter?.Stop();

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var e = Emitter();
        SyncEmitter();
        e.PlayOneShot(oneShot, volumeScale);
    }

    protected override void OnEnable()
    {
        Service().Register(this);
        if (playOnEnable && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        _service?.Unregister(this);
    }

    protected override void OnDestroyed()
    {
        _service?.Unregister(this);
        _emitter?.Release();
        _emitter = null;
    }

    internal void SyncEmitter()
    {
        if (_emitter is null)
        {
            return;
        }

        _emitter.position = Transform.Position;
        _emitter.volume = volume;
        _emitter.pitch = pitch;
        _emitter.loop = loop;
        _emitter.clip = clip;
        _emitter.spatial = spatial;
        _emitter.minDistance = minDistance;
        _emitter.maxDistance = maxDistance;
    }

    private AudioService Service() => _service ??= AudioService.For(World);

    private SoundEmitter Emitter()
    {
        if (_emitter is null)
        {
            _emitter = Service().Mixer.CreateEmitter();
            Service().Register(this);
        }

        return _emitter;
    }
}

/// <summary>The ears of the world: the enabled listener on an active object hears the sources around it.</summary>
public sealed class AudioListener : Component
{
}
