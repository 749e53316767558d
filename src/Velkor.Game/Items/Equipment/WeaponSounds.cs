using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Synthesis;
using static Velkor.Engine.Audio.Synthesis.SoundSynth;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// The sounds of guns and what is thrown: shots, a reload and its last click, a spent case, an explosion, a bounce, a grenade's pin, a bandage's rustle. Synthesized from named recipes; each seeds its own noise, so a name
/// always renders the same samples.
/// </summary>
public static class WeaponSounds
{
    /// <summary>Adds these recipes to a world's clips.</summary>
    public static void Register(ClipRecipeBook recipes)
    {
        recipes.Add("gunshot", () => Shot("gunshot", 101, Shots.Generic));
        recipes.Add("pistol", () => Shot("pistol", 102, Shots.Pistol));
        recipes.Add("rifle", () => Shot("rifle", 103, Shots.Rifle));
        recipes.Add("reload", Reload);
        recipes.Add("explosion", Explosion);
        recipes.Add("bounce", Bounce);
        recipes.Add("shotgun", () => Shot("shotgun", 104, Shots.Shotgun));
        recipes.Add("sniper", () => Shot("sniper", 105, Shots.Sniper));
        recipes.Add("revolver", () => Shot("revolver", 106, Shots.Revolver));
        recipes.Add("shell", Shell);
        recipes.Add("chamber", Chamber);
        recipes.Add("pin", Pin);
        recipes.Add("rustle", Rustle);
    }

    /// <summary>What sets one firearm apart from another: the pitch and length of its blast, its crack and its echo.</summary>
    private readonly record struct ShotShape(
        float Length, float Crack, float BodyFrom, float BodyTo, float BodyTau, float BurstTau, float BurstHz,
        float TailTau, float TailGain, float EchoDelay, float EchoGain);

    private static class Shots
    {
        public static readonly ShotShape Generic = new(0.9f, 0.9f, 190f, 70f, 0.055f, 0.022f, 1600f, 0.19f, 0.32f, 0.12f, 0.22f);
        public static readonly ShotShape Pistol = new(0.6f, 0.8f, 260f, 100f, 0.035f, 0.016f, 2200f, 0.12f, 0.25f, 0.09f, 0.18f);
        public static readonly ShotShape Rifle = new(1.3f, 1.0f, 160f, 60f, 0.07f, 0.03f, 1300f, 0.3f, 0.4f, 0.16f, 0.28f);
        public static readonly ShotShape Shotgun = new(1.5f, 0.7f, 120f, 45f, 0.11f, 0.05f, 900f, 0.42f, 0.55f, 0.2f, 0.34f);
        public static readonly ShotShape Sniper = new(1.9f, 1.2f, 140f, 50f, 0.09f, 0.035f, 1100f, 0.5f, 0.5f, 0.24f, 0.36f);
        public static readonly ShotShape Revolver = new(0.9f, 0.9f, 210f, 80f, 0.05f, 0.022f, 1700f, 0.2f, 0.32f, 0.11f, 0.24f);
    }

    private static AudioClip Shot(string name, ulong seed, ShotShape s)
    {
        var rng = new SynthRandom(seed);
        var buf = Buffer(s.Length);
        var crackHp = Biquad.HighPass(1800f, 0.7f, Rate);
        var burstBp = Biquad.BandPass(s.BurstHz, 0.6f, Rate);
        var burstHp = Biquad.HighPass(350f, 0.7f, Rate);
        var tailLp = default(Biquad);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var n = rng.NextSigned();

            // The supersonic crack: a millisecond or two of hard broadband noise.
            var crack = s.Crack * crackHp.Process(n) * AttackDecay(t, 0.0002f, 0.0011f);

            // The muzzle blast: a mid-heavy noise burst that sets the gun's character.
            var burst = ((0.7f * burstBp.Process(n)) + (0.5f * burstHp.Process(n))) * AttackDecay(t, 0.0004f, s.BurstTau);

            // The tail: the blast rolling away, darkening as it goes.
            if ((i & 31) == 0)
            {
                tailLp.SetLowPass(Glide(3200f, 300f, t, s.Length * 0.7f), 0.8f, Rate);
            }

            var tail = s.TailGain * tailLp.Process(n) * AttackDecay(t, 0.012f, s.TailTau);
            buf[i] = crack + burst + tail;
        }

        // The low body gives the shot its weight.
        AddThud(buf, 0f, 1.1f, s.BodyFrom, s.BodyTo, 0.07f, s.BodyTau);
        AddEcho(buf, s.EchoDelay, s.EchoGain, 1400f);
        AddEcho(buf, s.EchoDelay * 2.1f, s.EchoGain * 0.55f, 800f);
        SoftClip(buf, 2.2f);
        return Finish(name, buf, 0.95f, 0.08f);
    }

    private static AudioClip Explosion()
    {
        var rng = new SynthRandom(201);
        var buf = Buffer(3.2f);
        var bodyLp = default(Biquad);
        var rumbleLp = Biquad.LowPass(260f, 0.9f, Rate);
        var rumbleLp2 = Biquad.LowPass(320f, 0.7f, Rate);
        var swell = new SmoothNoise(202, 5f);
        var brown = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i * Dt;
            var n = rng.NextSigned();
            var crack = 0.8f * n * AttackDecay(t, 0.0005f, 0.006f);

            if ((i & 31) == 0)
            {
                bodyLp.SetLowPass(Glide(3500f, 110f, t, 1.1f), 0.9f, Rate);
            }

            var body = 1.2f * bodyLp.Process(n) * AttackDecay(t, 0.003f, 0.32f);

            // Brown noise (leaky integral of white) gives the rumble its depth; the swell makes it roll.
            brown = (brown * 0.995f) + (n * 0.1f);
            var rumble = 1.6f * rumbleLp2.Process(rumbleLp.Process(brown)) * AttackDecay(t, 0.06f, 0.6f)
                * (0.75f + (0.25f * swell.Next()));
            buf[i] = crack + body + rumble;
        }

        AddThud(buf, 0f, 1.4f, 95f, 28f, 0.7f, 0.45f);
        AddThud(buf, 0.004f, 0.5f, 190f, 60f, 0.3f, 0.2f);
        AddCrackle(buf, ref rng, 0.05f, 1.6f, 260f, 0.28f, 2200f, 0.8f, 0.5f);
        SoftClip(buf, 1.8f);
        return Finish(name: "explosion", buf, 0.97f, 0.25f);
    }

    private static AudioClip Reload()
    {
        var rng = new SynthRandom(301);
        var buf = Buffer(1.05f);

        // Magazine catch, the magazine sliding out, then in, then the slide racked back and forward.
        MetalClick(buf, ref rng, 0.01f, 0.6f, 3200f);
        AddNoiseBurst(buf, ref rng, 0.05f, 0.22f, 1500f, 1.1f, 0.05f, 0.04f);
        AddThud(buf, 0.5f, 0.55f, 170f, 95f, 0.03f, 0.03f);
        AddModes(buf, 0.5f, 0.7f, [(880f, 0.03f, 1f), (1730f, 0.025f, 0.6f), (2650f, 0.02f, 0.4f)]);
        MetalClick(buf, ref rng, 0.505f, 0.5f, 3000f);
        AddNoiseBurst(buf, ref rng, 0.72f, 0.18f, 2400f, 1.3f, 0.03f, 0.02f);
        MetalClick(buf, ref rng, 0.76f, 0.55f, 2600f);
        AddThud(buf, 0.86f, 0.45f, 210f, 120f, 0.02f, 0.025f);
        AddModes(buf, 0.86f, 0.8f, [(1380f, 0.025f, 1f), (2870f, 0.02f, 0.6f), (4300f, 0.012f, 0.35f)]);
        MetalClick(buf, ref rng, 0.861f, 0.6f, 3600f);
        return Finish("reload", buf, 0.85f);
    }

    private static AudioClip Bounce()
    {
        var rng = new SynthRandom(401);
        var buf = Buffer(0.4f);
        AddThud(buf, 0f, 0.9f, 160f, 95f, 0.03f, 0.03f);
        AddNoiseBurst(buf, ref rng, 0f, 0.6f, 900f, 0f, 0.0008f, 0.012f);
        AddModes(buf, 0f, 0.32f, [(1320f, 0.09f, 0.5f), (2210f, 0.07f, 0.35f), (3580f, 0.05f, 0.25f), (5150f, 0.03f, 0.15f)]);
        return Finish("bounce", buf, 0.85f);
    }

    /// <summary>A spent case bouncing on the ground: two or three bright, quickly damped rings.</summary>
    private static AudioClip Shell()
    {
        var rng = new SynthRandom(501);
        var buf = Buffer(0.45f);
        MetalClick(buf, ref rng, 0.0f, 0.7f, 4100f);
        MetalClick(buf, ref rng, 0.11f, 0.45f, 4300f);
        MetalClick(buf, ref rng, 0.19f, 0.25f, 3900f);
        return Finish("shell", buf, 0.5f);
    }

    /// <summary>The last step of a reload: a slide or bolt going home.</summary>
    private static AudioClip Chamber()
    {
        var rng = new SynthRandom(502);
        var buf = Buffer(0.3f);
        AddNoiseBurst(buf, ref rng, 0f, 0.5f, 2200f, 1.2f, 0.02f, 0.02f);
        AddThud(buf, 0.05f, 0.5f, 230f, 130f, 0.02f, 0.02f);
        MetalClick(buf, ref rng, 0.05f, 0.7f, 3300f);
        return Finish("chamber", buf, 0.8f);
    }

    /// <summary>A grenade's pin and lever: a wiry tick and a spring's twang.</summary>
    private static AudioClip Pin()
    {
        var rng = new SynthRandom(503);
        var buf = Buffer(0.4f);
        MetalClick(buf, ref rng, 0f, 0.6f, 5200f);
        AddModes(buf, 0.12f, 0.4f, [(1900f, 0.08f, 1f), (2950f, 0.05f, 0.5f)]);
        return Finish("pin", buf, 0.7f);
    }

    /// <summary>Cloth being unrolled and torn: a bandage or a wrapper.</summary>
    private static AudioClip Rustle()
    {
        var rng = new SynthRandom(504);
        var buf = Buffer(0.8f);
        for (var k = 0; k < 9; k++)
        {
            AddNoiseBurst(buf, ref rng, 0.05f + (k * 0.07f), 0.35f + (0.05f * (k % 3)), 2600f + (300f * (k % 4)), 0.9f, 0.01f, 0.05f);
        }

        return Finish("rustle", buf, 0.6f);
    }
}
