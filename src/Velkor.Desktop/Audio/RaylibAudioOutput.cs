using Raylib_cs;
using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;

namespace Velkor.Desktop.Audio;

/// <summary>
/// The sound device through raylib. One-shots play on sounds uploaded once per clip, with aliases (sharing the
/// samples) so the same clip can overlap itself; loops stream the clip's samples round and round, which a raylib
/// sound cannot do without a gap. When no device opens (as under Xvfb) it reports itself unavailable and the
/// audio system never calls it.
/// </summary>
public sealed unsafe partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Enough overlapping copies of one clip for a full-auto burst; past this a play is refused, never cut.
    private const int MaxVoicesPerClip = 16;

    // Voice ids carry their slot in the low bits and a play serial above, so a stale id never steers a reused slot.
    private const int SlotBits = 12;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly ILog _log;
    private readonly Dictionary<AudioClip, List<int>> _slotsByClip = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = [];
    private int _serial;
    private bool _disposed;

    public RaylibAudioOutput(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (IsAvailable)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            _log.Line("[audio] device ready");
        }
        else
        {
            _log.Line("[audio] no audio device: sound is off");
        }
    }

    public bool IsAvailable { get; private set; }

    public int Play(AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        if (!IsAvailable || clip.SampleCount == 0)
        {
            return 0;
        }

        return loop ? StartLoop(clip, volume, pitch, pan) : StartOneShot(clip, volume, pitch, pan);
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        var index = Resolve(voice);
        if (index < 0)
        {
            return;
        }

        var slot = _slots[index];
        if (slot.IsStream)
        {
            Raylib.SetAudioStreamVolume(slot.Stream, volume);
            Raylib.SetAudioStreamPitch(slot.Stream, pitch);
            Raylib.SetAudioStreamPan(slot.Stream, ToRaylibPan(pan));
        }
        else
        {
            Raylib.SetSoundVolume(slot.Sound, volume);
            Raylib.SetSoundPitch(slot.Sound, pitch);
            Raylib.SetSoundPan(slot.Sound, ToRaylibPan(pan));
        }
    }

    public void Stop(int voice)
    {
        var index = Resolve(voice);
        if (index < 0)
        {
            return;
        }

        var slot = _slots[index];
        if (slot.IsStream)
        {
            Raylib.StopAudioStream(slot.Stream);
            slot.Clip = null;
        }
        else
        {
            Raylib.StopSound(slot.Sound);
        }

        slot.Id = 0;
    }

    public bool IsPlaying(int voice)
    {
        var index = Resolve(voice);
        if (index < 0)
        {
            return false;
        }

        var slot = _slots[index];
        return slot.IsStream || Raylib.IsSoundPlaying(slot.Sound);
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var slot in _slots)
        {
            if (slot.IsStream && slot.Id != 0)
            {
                Refill(slot);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!IsAvailable)
        {
            return;
        }

        // Aliases first: they borrow the samples of their clip's first sound.
        foreach (var slot in _slots)
        {
            if (slot.IsAlias)
            {
                Raylib.UnloadSoundAlias(slot.Sound);
            }
        }

        foreach (var slot in _slots)
        {
            if (slot.IsStream)
            {
                Raylib.UnloadAudioStream(slot.Stream);
            }
            else if (!slot.IsAlias)
            {
                Raylib.UnloadSound(slot.Sound);
            }
        }

        _slots.Clear();
        _slotsByClip.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    /// <summary>Ours is -1 left to +1 right; raylib weights its left channel by the pan value, so 1 is hard left.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f));

    private int StartOneShot(AudioClip clip, float volume, float pitch, float pan)
    {
        if (!_slotsByClip.TryGetValue(clip, out var owned))
        {
            owned = [];
            _slotsByClip[clip] = owned;
        }

        var index = -1;
        foreach (var candidate in owned)
        {
            if (!Raylib.IsSoundPlaying(_slots[candidate].Sound))
            {
                index = candidate;
                break;
            }
        }

        if (index < 0)
        {
            if (owned.Count >= MaxVoicesPerClip || _slots.Count >= SlotMask)
            {
                return 0;
            }

            index = owned.Count == 0 ? AddSound(clip) : AddAlias(_slots[owned[0]].Sound);
            if (index < 0)
            {
                return 0;
            }

            owned.Add(index);
        }

        var slot = _slots[index];
        slot.Id = NextId(index);
        Raylib.SetSoundVolume(slot.Sound, volume);
        Raylib.SetSoundPitch(slot.Sound, pitch);
        Raylib.SetSoundPan(slot.Sound, ToRaylibPan(pan));
        Raylib.PlaySound(slot.Sound);
        return slot.Id;
    }

    private int AddSound(AudioClip clip)
    {
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };

            // raylib converts the samples into its own buffer, so the pin only has to last for this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            _log.Line($"[audio] could not upload clip '{clip.name}'");
            return -1;
        }

        _slots.Add(new Slot { Sound = sound });
        return _slots.Count - 1;
    }

    private int AddAlias(Sound source)
    {
        var alias = Raylib.LoadSoundAlias(source);
        _slots.Add(new Slot { Sound = alias, IsAlias = true });
        return _slots.Count - 1;
    }

    private int NextId(int index)
    {
        _serial = (_serial + 1) & ((1 << (31 - SlotBits)) - 1);
        if (_serial == 0)
        {
            _serial = 1;
        }

        return (_serial << SlotBits) | (index + 1);
    }

    private int Resolve(int voice)
    {
        var index = (voice & SlotMask) - 1;
        return voice > 0 && index >= 0 && index < _slots.Count && _slots[index].Id == voice ? index : -1;
    }

    private sealed class Slot
    {
        public Sound Sound;
        public AudioStream Stream;
        public bool IsAlias;
        public bool IsStream;
        public int Id;

        // Streaming loops only: the clip and where the next refill reads from.
        public AudioClip? Clip;
        public int ReadPosition;
        public int Rate;
    }
}
