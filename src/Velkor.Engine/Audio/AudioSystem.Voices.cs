using System.Numerics;

namespace Velkor.Engine.Audio;

/// <summary>The voice pool: starting, mixing and retiring voices. Fixed size, so playing sounds never allocates.</summary>
public sealed partial class AudioSystem
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 8f;

    // Float frame steps summed in double land a hair either side of a clip's end; treat "nearly there" as there.
    private const double EndTolerance = 1e-6;

    private readonly Voice[] _voices;
    private int _cursor;
    private bool _limitLogged;

    internal VoiceHandle Start(AudioClip? clip, SoundEmitter? emitter, bool loop, bool spatial, Vector3 position, float volume, float pitch)
    {
        if (clip is null || clip.SampleCount == 0)
        {
            return VoiceHandle.None;
        }

        var index = FindSlot();
        if (index < 0)
        {
            // Full: how loud the new sound would be here decides whether a quieter voice gives way to it.
            var probe = new Voice
            {
                Emitter = emitter,
                Spatial = spatial,
                Position = IsFinite(position) ? position : Vector3.Zero,
                MinDistance = AudioSpatial.DefaultMinDistance,
                MaxDistance = AudioSpatial.DefaultMaxDistance,
                Volume = ClampVolume(volume),
                Pitch = ClampPitch(pitch),
            };
            Mix(ref probe, out var loudness, out _, out _);
            index = GiveWayTo(loudness);
        }

        if (index < 0)
        {
            DroppedPlays++;
            if (!_limitLogged)
            {
                _limitLogged = true;
                _log.Line($"[audio] all {_voices.Length} voices busy: dropping new sounds until half of them are free again");
            }

            return VoiceHandle.None;
        }

        ref var v = ref _voices[index];
        v.Active = true;
        v.Clip = clip;
        v.Emitter = emitter;
        v.Loop = loop;
        v.Spatial = spatial;
        v.Position = IsFinite(position) ? position : Vector3.Zero;
        v.MinDistance = AudioSpatial.DefaultMinDistance;
        v.MaxDistance = AudioSpatial.DefaultMaxDistance;
        v.Volume = ClampVolume(volume);
        v.Pitch = ClampPitch(pitch);
        v.Time = 0;
        ActiveVoiceCount++;

        Mix(ref v, out var gain, out var p, out var pan);
        v.OutputId = Output.IsAvailable ? Output.Play(clip, loop, gain, p, pan) : 0;
        v.Gain = gain;
        v.Sent(gain, p, pan);
        return new VoiceHandle(index, v.Generation);
    }

    internal bool IsActive(VoiceHandle handle) => Resolve(handle) >= 0;

    internal float TimeOf(VoiceHandle handle)
    {
        var index = Resolve(handle);
        return index < 0 ? 0f : (float)_voices[index].Time;
    }

    internal void Stop(VoiceHandle handle)
    {
        var index = Resolve(handle);
        if (index >= 0)
        {
            Retire(ref _voices[index], stopOutput: true);
        }
    }

    /// <summary>
    /// Cuts an emitter loose: its one-shots play out where it last was, at its last volume and pitch, since a
    /// sound already made does not vanish with whoever made it.
    /// </summary>
    internal void Detach(SoundEmitter emitter)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active || !ReferenceEquals(v.Emitter, emitter))
            {
                continue;
            }

            v.Position = emitter.position;
            v.Spatial = emitter.spatial;
            v.MinDistance = emitter.minDistance;
            v.MaxDistance = emitter.maxDistance;
            v.Volume *= emitter.volume;
            v.Pitch = ClampPitch(v.Pitch * emitter.pitch);
            v.Emitter = null;
        }
    }

    private int Resolve(VoiceHandle handle)
    {
        if ((uint)handle.Index >= (uint)_voices.Length)
        {
            return -1;
        }

        ref var v = ref _voices[handle.Index];
        return v.Active && v.Generation == handle.Generation ? handle.Index : -1;
    }

    private int FindSlot()
    {
        for (var n = 0; n < _voices.Length; n++)
        {
            var i = (_cursor + n) % _voices.Length;
            if (!_voices[i].Active)
            {
                _cursor = (i + 1) % _voices.Length;
                return i;
            }
        }

        // Full: a one-shot nobody can hear (out of range, or at zero volume) may give up its voice.
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Loop && v.Gain <= 0f)
            {
                Retire(ref v, stopOutput: true);
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// In a full pool of audible voices, the quietest one-shot gives way, but only to a sound at least twice as
    /// loud: a horde's distant footsteps fill every voice, and the shot fired at them must still be heard. Sounds
    /// alike never cut each other off, so a burst of equal sounds keeps the ones that started first. -1 when none may.
    /// </summary>
    private int GiveWayTo(float loudness)
    {
        var quietest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Loop && v.Gain * 2f <= loudness && (quietest < 0 || v.Gain < _voices[quietest].Gain))
            {
                quietest = i;
            }
        }

        if (quietest >= 0)
        {
            Retire(ref _voices[quietest], stopOutput: true);
            return quietest;
        }

        return -1;
    }

    private void Retire(ref Voice v, bool stopOutput)
    {
        if (stopOutput && v.OutputId != 0)
        {
            Output.Stop(v.OutputId);
        }

        v.Active = false;
        v.Generation++;
        v.Clip = null;
        v.Emitter = null;
        v.OutputId = 0;
        ActiveVoiceCount--;

        // A horde's footsteps keep the pool full for minutes, a voice freeing and the next sound dropping every
        // frame: one line per spell of crowding, not one per freed voice.
        if (ActiveVoiceCount <= _voices.Length / 2)
        {
            _limitLogged = false;
        }
    }

    private void Mix(ref Voice v, out float gain, out float pitch, out float pan)
    {
        var e = v.Emitter;
        var volume = v.Volume * (e?.volume ?? 1f);
        pitch = ClampPitch(v.Pitch * (e?.pitch ?? 1f));
        gain = ListenerEnabled ? volume * _masterVolume : 0f;
        pan = 0f;
        if (!(e?.spatial ?? v.Spatial))
        {
            return;
        }

        var position = e?.position ?? v.Position;
        var min = e?.minDistance ?? v.MinDistance;
        var max = e?.maxDistance ?? v.MaxDistance;
        gain *= AudioSpatial.Attenuation(Vector3.Distance(position, _listenerPosition), min, max);
        pan = AudioSpatial.Pan(_listenerPosition, _listenerRotation, position, min);
    }

    internal readonly record struct VoiceHandle(int Index, int Generation)
    {
        public static readonly VoiceHandle None = new(-1, 0);
    }

    private struct Voice
    {
        public bool Active;
        public int Generation;
        public AudioClip? Clip;
        public SoundEmitter? Emitter;
        public bool Loop;
        public bool Spatial;
        public Vector3 Position;
        public float MinDistance;
        public float MaxDistance;
        public float Volume;
        public float Pitch;
        public double Time;
        public float Gain;
        public int OutputId;
        public float SentVolume;
        public float SentPitch;
        public float SentPan;

        public readonly bool Differs(float volume, float pitch, float pan) =>
            MathF.Abs(volume - SentVolume) > 1e-4f || MathF.Abs(pitch - SentPitch) > 1e-4f || MathF.Abs(pan - SentPan) > 1e-4f;

        public void Sent(float volume, float pitch, float pan)
        {
            SentVolume = volume;
            SentPitch = pitch;
            SentPan = pan;
        }
    }
}
