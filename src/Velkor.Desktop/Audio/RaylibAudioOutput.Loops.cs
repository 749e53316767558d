using Raylib_cs;
using Velkor.Engine.Audio;

namespace Velkor.Desktop.Audio;

/// <summary>Looping voices: a mono float stream per playing loop, refilled from the clip with wrap-around.</summary>
public sealed unsafe partial class RaylibAudioOutput
{
    // About 93 ms per half-buffer: a frame hitch shorter than that never starves a loop. Volume, pitch and pan
    // are applied by the mixer, not baked into the buffer, so the size adds no steering lag.
    private const int StreamFrames = 4096;

    private readonly float[] _scratch = new float[StreamFrames];

    private int StartLoop(AudioClip clip, float volume, float pitch, float pan)
    {
        var index = -1;
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.IsStream && s.Id == 0 && s.Rate == clip.SampleRate)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            if (_slots.Count >= SlotMask)
            {
                return 0;
            }

            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                _log.Line($"[audio] could not open a stream for loop '{clip.name}'");
                return 0;
            }

            _slots.Add(new Slot { Stream = stream, IsStream = true, Rate = clip.SampleRate });
            index = _slots.Count - 1;
        }

        var slot = _slots[index];
        slot.Clip = clip;
        slot.ReadPosition = 0;
        slot.Id = NextId(index);

        // Both halves filled before the stream starts, so the first mixer pull finds the loop's real start.
        Refill(slot);
        Raylib.SetAudioStreamVolume(slot.Stream, volume);
        Raylib.SetAudioStreamPitch(slot.Stream, pitch);
        Raylib.SetAudioStreamPan(slot.Stream, ToRaylibPan(pan));
        Raylib.PlayAudioStream(slot.Stream);
        return slot.Id;
    }

    private void Refill(Slot slot)
    {
        var clip = slot.Clip;
        if (clip is null)
        {
            return;
        }

        // raylib zero-pads a short write, which would be a gap: always hand it exactly one half-buffer.
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(slot.Stream); guard++)
        {
            var samples = clip.Samples;
            var pos = slot.ReadPosition;
            for (var i = 0; i < StreamFrames; i++)
            {
                _scratch[i] = samples[pos];
                if (++pos == samples.Length)
                {
                    pos = 0;
                }
            }

            slot.ReadPosition = pos;
            fixed (float* data = _scratch)
            {
                Raylib.UpdateAudioStream(slot.Stream, data, StreamFrames);
            }
        }
    }
}
