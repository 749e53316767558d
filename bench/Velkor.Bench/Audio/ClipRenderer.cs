
namespace Velkor.Bench.Audio;

/// <summary>
/// <c>render-audio DIR [NAME...]</c>: writes every recipe (or the named ones) to DIR/NAME.wav. Loopable clips
/// are also written three times over as NAME_x3.wav, so the joins can be heard and seen on a spectrogram.
/// </summary>
internal static class ClipRenderer
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: render-audio DIR [NAME...]");
            return 2;
        }

        var dir = args[0];
        Directory.CreateDirectory(dir);
        var names = args.Length > 1 ? args[1..] : [.. GameRecipes.All.Names];
        foreach (var name in names)
        {
            if (!GameRecipes.All.TryBuild(name, out var clip))
            {
                Console.Error.WriteLine($"no recipe '{name}'");
                return 1;
            }

            WavFile.Write(Path.Combine(dir, name + ".wav"), clip);
            if (clip.Loopable)
            {
                var tripled = new float[clip.SampleCount * 3];
                for (var k = 0; k < 3; k++)
                {
                    clip.Samples.CopyTo(tripled.AsSpan(k * clip.SampleCount));
                }

                WavFile.Write(Path.Combine(dir, name + "_x3.wav"), new Engine.Audio.AudioClip(name + "_x3", tripled, clip.SampleRate, true));
            }

            Console.WriteLine($"{name}: {clip.length:0.000} s");
        }

        return 0;
    }
}
