using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;

namespace Velkor.Bench.Audio;

/// <summary>
/// One frame of the audio system with a busy scene: moving positional emitters with loops whose pitch changes
/// every frame (engines), plus one-shots being fired and retired. Must not allocate once warmed up.
/// </summary>
[MemoryDiagnoser]
public class AudioSystemBenchmarks
{
    private readonly List<SoundEmitter> _emitters = [];
    private AudioSystem _audio = null!;
    private AudioClip _loop = null!;
    private AudioClip _shot = null!;
    private int _frame;

    [Params(16, 100)]
    public int Emitters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var library = new AudioClipLibrary(new MemoryLog());
        _loop = library.Get("engine_hum");
        _shot = library.Get("pistol");

        // A device that accepts every call, so the steering path is measured too, not skipped as headless.
        _audio = new AudioSystem(new MemoryLog(), new CountingOutput(), maxVoices: 256);
        for (var i = 0; i < Emitters; i++)
        {
            var e = _audio.CreateEmitter();
            e.clip = _loop;
            e.loop = true;
            e.position = new Vector3(i % 10 * 3f, 0f, i / 10 * 3f);
            e.Play();
            _emitters.Add(e);
        }

        for (var i = 0; i < 200; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        var t = _frame / 60f;
        _audio.SetListener(new Vector3(MathF.Sin(t) * 10f, 1.7f, MathF.Cos(t) * 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
        for (var i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            e.pitch = 1f + (0.5f * MathF.Sin(t + i));
            e.position += new Vector3(0.01f, 0f, 0f);
            if ((_frame + i) % 30 == 0)
            {
                e.PlayOneShot(_shot);
            }
        }

        _audio.Update(1f / 60f);
    }

    private sealed class CountingOutput : IAudioOutput
    {
        private int _next;

        public int Calls { get; private set; }

        public bool IsAvailable => true;

        public int Play(AudioClip clip, bool loop, float volume, float pitch, float pan) => ++_next;

        public void Set(int voice, float volume, float pitch, float pan) => Calls++;

        public void Stop(int voice) => Calls++;

        public bool IsPlaying(int voice) => true;

        public void Update() => Calls++;
    }
}
