using System.Numerics;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Audio;

/// <summary>
/// The engine's sound service: a listener, a fixed pool of voices and the output they play on. It works the
/// same with or without a device: voices keep their own clock, so <c>isPlaying</c> tells the truth headless,
/// and with no device (the null output, or a device that failed to open) nothing is heard and nothing else
/// changes. Call <see cref="Update"/> once a frame after logic has moved the emitters and the listener.
/// </summary>
public sealed partial class AudioSystem
{
    public const int DefaultMaxVoices = 128;

    private readonly ILog _log;
    private float _masterVolume = 1f;
    private Vector3 _listenerPosition;
    private Quaternion _listenerRotation = Quaternion.Identity;

    public AudioSystem(ILog log, IAudioOutput? output = null, int maxVoices = DefaultMaxVoices)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        _log = log;
        Output = output ?? NullAudioOutput.Instance;
        _voices = new Voice[maxVoices];
    }

    public IAudioOutput Output { get; }

    /// <summary>True when a device is really playing what the voices say.</summary>
    public bool IsAudible => Output.IsAvailable;

    public Vector3 ListenerPosition
    {
        get => _listenerPosition;
        set => _listenerPosition = IsFinite(value) ? value : _listenerPosition;
    }

    public Quaternion ListenerRotation
    {
        get => _listenerRotation;
        set => _listenerRotation = IsFinite(value) && value.LengthSquared() > 1e-8f ? Quaternion.Normalize(value) : _listenerRotation;
    }

    /// <summary>A disabled listener hears nothing; voices keep running, so re-enabling resumes them mid-sound.</summary>
    public bool ListenerEnabled { get; set; } = true;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = ClampVolume(value);
    }

    public int MaxVoices => _voices.Length;

    public int ActiveVoiceCount { get; private set; }

    /// <summary>Plays refused because every voice was busy and audible (see <see cref="MaxVoices"/>).</summary>
    public int DroppedPlays { get; private set; }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        ListenerPosition = position;
        ListenerRotation = rotation;
    }

    public SoundEmitter CreateEmitter() => new(this);

    /// <summary>
    /// A 2-D fire-and-forget sound (interface, the player's own gear): plays over whatever is already playing and
    /// is never cut off by a later play.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f) =>
        Start(clip, null, loop: false, spatial: false, default, volume, pitch);

    /// <summary>A positional sound that belongs to nobody: it plays out at <paramref name="position"/> whatever happens to its caller.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) =>
        Start(clip, null, loop: false, spatial: true, position, volume, 1f);

    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active)
            {
                Retire(ref _voices[i], stopOutput: true);
            }
        }
    }

    /// <summary>Advances every voice by <paramref name="dt"/> seconds (times its pitch), retires finished ones and steers the rest.</summary>
    public void Update(float dt)
    {
        var step = float.IsFinite(dt) && dt > 0f ? dt : 0f;
        var audible = Output.IsAvailable;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active)
            {
                continue;
            }

            Mix(ref v, out var gain, out var pitch, out var pan);
            v.Gain = gain;
            v.Time += step * pitch;
            var length = (double)v.Clip!.SampleCount / v.Clip.SampleRate;
            if (v.Time >= length - EndTolerance)
            {
                if (!v.Loop)
                {
                    // The device plays out its last few milliseconds by itself; stopping it would clip the tail.
                    Retire(ref v, stopOutput: false);
                    continue;
                }

                v.Time %= length;
            }

            if (audible && v.OutputId != 0 && v.Differs(gain, pitch, pan))
            {
                Output.Set(v.OutputId, gain, pitch, pan);
                v.Sent(gain, pitch, pan);
            }
        }

        if (audible)
        {
            Output.Update();
        }
    }

    internal static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    internal static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
