/*
 * Renders the game's generated sounds and judges them by measurement instead of against stored
 * samples. One ClipRecipeBook, filled by GameSetup.AddSounds, serves all the tests; Build turns a
 * name into a clip, and SignalProbe measures loudness, pitch and spectrum over windows given in
 * seconds. General rules run over each name in the book, while other tests hold single sounds to
 * ranges, so a recipe can be retuned within them. AssertSeamless judges the loops and is itself
 * tried on sine waves that must pass or fail.
 */
using Velkor.Engine.Audio;
using Velkor.Game.Boot;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Tests.Audio;

public class ClipRecipeTests
{
    /// <summary>
    /// Static because AllNames reads it when xUnit gathers the theory data, which needs no test
    /// instance.
    /// </summary>
    private static readonly ClipRecipeBook Recipes = GameRecipes();

    public static TheoryData<string> AllNames() => [.. Recipes.Names];

    /// <summary>
    /// Listed by hand. A new loop must be added here to have its join checked, because the one-shot
    /// test returns early for loopable clips.
    /// </summary>
    public static TheoryData<string> LoopNames() => ["engine_hum", "skid"];

    private static AudioClip Build(string name) =>
        Recipes.TryBuild(name, out var clip) ? clip : throw new InvalidOperationException($"no recipe {name}");

    [Fact]
    public void Every_sound_the_game_asks_for_has_a_recipe()
    {
        string[] required =
        [
            "gunshot", "pistol", "rifle", "footstep", "footstep_1", "footstep_2", "footstep_3", "footstep_4", "pain",
            "zombie_groan", "door", "pickup", "explosion", "engine_hum", "skid", "ui_click", "punch", "swing",
            "reload", "bounce", "eat", "drink", "ui_hover", "dog_bark", "dog_growl", "dog_yelp", "dog_bite", "car_clash",
        ];
        Assert.All(required, n => Assert.True(Recipes.Exists(n), n));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void A_recipe_renders_the_same_audible_in_range_clip_every_time(string name)
    {
        var a = Build(name);
        // The second build must match sample for sample, so any randomness in a recipe has to
        // repeat from call to call.
        var b = Build(name);

        Assert.Equal(name, a.name);
        Assert.Equal(AudioClip.DefaultSampleRate, a.SampleRate);
        Assert.InRange(a.length, 0.03f, 4f);
        Assert.True(a.Samples.SequenceEqual(b.Samples), "same name, different samples");
        var peak = SignalProbe.Peak(a.Samples);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(SignalProbe.Rms(a.Samples) > 0.02f, "next to silent");
        foreach (var s in a.Samples)
        {
            Assert.True(float.IsFinite(s));
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void A_one_shot_ends_on_silence_so_it_never_clicks_off(string name)
    {
        var clip = Build(name);
        if (clip.Loopable)
        {
            return;
        }

        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f);
        // A single last sample can be near zero by chance in mid-swing, so the last 5 ms must be
        // quiet as well.
        Assert.True(SignalProbe.Rms(SignalProbe.Window(clip, clip.length - 0.005f, clip.length)) < 0.01f);
        Assert.True(MathF.Abs(Mean(clip.Samples)) < 0.01f, "DC offset");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_joins_its_end_to_its_start_like_any_other_two_samples(string name)
    {
        var clip = Build(name);
        Assert.True(clip.Loopable);
        AssertSeamless(clip.Samples);
        Assert.True(MathF.Abs(Mean(clip.Samples)) < 0.02f, "DC offset");
    }

    [Theory]
    [InlineData(100.25)]
    [InlineData(100.5)]
    public void The_join_check_catches_a_loop_cut_mid_cycle(double cycles)
    {
        // A quarter cycle over ends on a jump; half a cycle over matches the value but reverses the slope.
        var samples = new float[44100];
        for (var i = 0; i < samples.Length; i++)
        {
            // At 100.25 cycles the wrap falls from about 0.8 to 0, where the largest normal step
            // is about 0.011. At 100.5 the samples either side of the zero are both about +0.011,
            // a bend of about 0.023 against a normal maximum of about 0.00016.
            samples[i] = 0.8f * (float)Math.Sin(2.0 * Math.PI * cycles * i / samples.Length);
        }

        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless(samples));
    }

    [Fact]
    public void The_join_check_passes_a_whole_number_of_cycles()
    {
        var samples = new float[44100];
        for (var i = 0; i < samples.Length; i++)
        {
            // One sample past the end would be the sine of 100 full turns, which is sample 0
            // again, so the wrap is an ordinary step.
            samples[i] = 0.8f * MathF.Sin(2f * MathF.PI * 100f * i / samples.Length);
        }

        AssertSeamless(samples);
    }

    [Theory]
    [InlineData("gunshot")]
    [InlineData("pistol")]
    [InlineData("rifle")]
    [InlineData("explosion")]
    [InlineData("punch")]
    [InlineData("bounce")]
    public void Impacts_hit_at_once_and_then_die_away(string name)
    {
        var clip = Build(name);
        var peak = SignalProbe.Peak(clip.Samples);
        // Attack and decay are both compared with the clip's own levels, so a change of volume
        // alone does not fail the test.
        Assert.True(SignalProbe.Peak(SignalProbe.Window(clip, 0f, 0.015f)) > 0.6f * peak, "slow attack");
        var head = SignalProbe.Rms(SignalProbe.Window(clip, 0f, 0.05f));
        var tail = SignalProbe.Rms(SignalProbe.Window(clip, clip.length * 0.8f, clip.length));
        Assert.True(head > tail * 10f, "no decay");
    }

    [Fact]
    public void Firearms_differ_as_their_size_does()
    {
        var pistol = Build("pistol");
        var rifle = Build("rifle");
        Assert.True(rifle.length > pistol.length);
        // EnergyBefore gives a share of each clip's own energy, so the higher figure means that
        // the pistol dies away sooner, not that it is louder.
        Assert.True(SignalProbe.EnergyBefore(pistol, 0.15f) > SignalProbe.EnergyBefore(rifle, 0.15f), "the rifle should ring on longer");
    }

    [Fact]
    public void An_explosion_is_deep_and_rumbles_on()
    {
        var boom = Build("explosion");
        var gun = Build("gunshot");
        Assert.True(boom.length >= 2f);
        // Starting at 0.05 s keeps the attack out of the spectrum, so the body of the sound is
        // what must be deep.
        Assert.True(SignalProbe.LowShare(SignalProbe.Window(boom, 0.05f, 1f), 250f) > 0.6f);
        // Window clamps to the clip's end, so the length check above is what ensures that this
        // covers a full half second.
        Assert.True(SignalProbe.Rms(SignalProbe.Window(boom, 1.5f, 2f)) > 0.01f, "no rumble tail");
        Assert.True(SignalProbe.LowShare(SignalProbe.Window(boom, 0.05f, 1f), 250f) > SignalProbe.LowShare(SignalProbe.Window(gun, 0f, 0.5f), 250f));
    }

    [Fact]
    public void Footsteps_are_short_thuds_and_each_variant_differs()
    {
        var steps = new[] { Build("footstep_1"), Build("footstep_2"), Build("footstep_3"), Build("footstep_4") };
        foreach (var step in steps)
        {
            Assert.True(step.length < 0.4f);
            Assert.True(SignalProbe.EnergyBefore(step, 0.12f) > 0.9f);
        }

        for (var i = 0; i < steps.Length; i++)
        {
            // Starting at i + 1 compares each pair once, six pairs for four variants, and never a
            // clip with itself.
            for (var j = i + 1; j < steps.Length; j++)
            {
                Assert.False(steps[i].Samples.SequenceEqual(steps[j].Samples), $"variants {i + 1} and {j + 1} are identical");
            }
        }

        // The plain name must give exactly the samples of variant 1.
        Assert.True(Build("footstep").Samples.SequenceEqual(steps[0].Samples));
    }

    [Fact]
    public void The_pain_grunt_is_voiced_and_falls_in_pitch()
    {
        var pain = Build("pain");
        // The 60 ms window holds about five periods of the lowest pitch searched, 90 Hz at about
        // 11 ms each. The two accepted ranges meet only at 200 Hz, so passing both means that the
        // pitch does not rise.
        var early = SignalProbe.Pitch(SignalProbe.Window(pain, 0.02f, 0.08f), 90f, 400f);
        var late = SignalProbe.Pitch(SignalProbe.Window(pain, 0.26f, 0.32f), 90f, 400f);
        Assert.InRange(early, 200f, 300f);
        Assert.InRange(late, 130f, 200f);
        Assert.True(pain.length < 0.8f);
    }

    [Fact]
    public void The_zombie_groans_low_and_long()
    {
        var groan = Build("zombie_groan");
        var pitch = SignalProbe.Pitch(SignalProbe.Window(groan, 0.6f, 0.75f), 30f, 300f);

        // Period doubling may make the subharmonic win; either way it is far below a human grunt.
        Assert.InRange(pitch, 30f, 110f);
        Assert.True(groan.length >= 1.5f);
        Assert.True(SignalProbe.Rms(SignalProbe.Window(groan, 0.4f, 1.4f)) > 0.1f);
    }

    [Fact]
    public void A_dog_barks_twice_in_short_bursts_growls_low_and_yelps_high()
    {
        var bark = Build("dog_bark");
        // The start times come from the sound code itself, so the windows follow if the barks are
        // moved.
        var first = CreatureSounds.DogBarkStarts[0];
        var second = CreatureSounds.DogBarkStarts[1];
        var loud = SignalProbe.Rms(SignalProbe.Window(bark, first, first + 0.08f));
        Assert.True(SignalProbe.Rms(SignalProbe.Window(bark, second, second + 0.08f)) > loud * 0.4f, "no second bark");
        // The window stops 10 ms before the second bark, so that its attack does not count as
        // noise in the gap.
        Assert.True(SignalProbe.Rms(SignalProbe.Window(bark, second - 0.08f, second - 0.01f)) < loud * 0.1f, "the barks run together");

        // Each search reaches above the upper limit asserted for it, so a sound pitched too high
        // can show up as a failure instead of being forced into the accepted range.
        var barkPitch = SignalProbe.Pitch(SignalProbe.Window(bark, first + 0.02f, first + 0.07f), 150f, 900f);
        var growlPitch = SignalProbe.Pitch(SignalProbe.Window(Build("dog_growl"), 0.5f, 0.7f), 40f, 300f);
        var yelpPitch = SignalProbe.Pitch(SignalProbe.Window(Build("dog_yelp"), 0.05f, 0.1f), 300f, 1600f);
        Assert.InRange(growlPitch, 40f, 130f);
        Assert.InRange(barkPitch, 250f, 600f);
        Assert.InRange(yelpPitch, 800f, 1300f);
    }

    [Fact]
    public void The_pickup_blip_is_two_notes_rising()
    {
        var blip = Build("pickup");
        // The windows leave out 0.065 to 0.08 s, where the note changes. Only the ratio is
        // checked, about 3 to 2, so both notes may be shifted together.
        var first = SignalProbe.StrongestFrequency(SignalProbe.Window(blip, 0.005f, 0.065f), 400f, 4000f, 5f);
        var second = SignalProbe.StrongestFrequency(SignalProbe.Window(blip, 0.08f, 0.16f), 400f, 4000f, 5f);
        Assert.InRange(second / first, 1.4f, 1.6f);
        Assert.True(blip.length < 0.4f);
    }

    [Fact]
    public void The_door_creaks_high_then_thumps_low()
    {
        var door = Build("door");
        Assert.True(SignalProbe.LowShare(SignalProbe.Window(door, 0.3f, 0.7f), 400f) < 0.2f, "creak too dull");
        Assert.True(SignalProbe.LowShare(SignalProbe.Window(door, 1.1f, 1.3f), 400f) > 0.6f, "thump too thin");
        // LowShare is a ratio and says nothing about level, so a nearly silent creak could pass
        // the checks above; this one rules that out.
        Assert.True(SignalProbe.Rms(SignalProbe.Window(door, 0.3f, 0.7f)) > 0.05f, "creak too quiet");
    }

    [Fact]
    public void The_engine_hums_low_and_the_tyres_squeal_high()
    {
        var engine = Build("engine_hum");
        var hum = SignalProbe.StrongestFrequency(engine.Samples, 20f, 1000f, 5f);
        Assert.InRange(hum, 40f, 200f);
        // The search visits 20, 25, 30 and so on, all exact as floats, so the remainder needs no
        // tolerance: 75 passes, while 80 leaves 5.
        Assert.Equal(0f, hum % 25f);

        var skid = Build("skid");
        Assert.InRange(SignalProbe.StrongestFrequency(skid.Samples, 300f, 5000f, 10f), 900f, 1500f);
    }

    [Theory]
    [InlineData("ui_click", 0.1f)]
    [InlineData("ui_hover", 0.1f)]
    [InlineData("swing", 0.6f)]
    public void Interface_and_motion_sounds_are_brief(string name, float longest)
    {
        Assert.True(Build(name).length <= longest);
    }

    [Fact]
    public void Unknown_names_have_no_recipe()
    {
        Assert.False(Recipes.TryBuild("kazoo", out var clip));
        Assert.Null(clip);
        // Lookup ignores case.
        Assert.True(Recipes.Exists("GUNSHOT"));
    }

    private static ClipRecipeBook GameRecipes()
    {
        var book = new ClipRecipeBook();
        GameSetup.AddSounds(book);
        return book;
    }

    private static float Mean(ReadOnlySpan<float> s)
    {
        // Summing in double keeps rounding errors over many samples well below the small offsets
        // being tested.
        double sum = 0;
        foreach (var x in s)
        {
            sum += x;
        }

        return (float)(sum / s.Length);
    }

    /// <summary>
    /// The wrap from the last sample to the first must look like the clip's own neighbouring samples: its step
    /// and its change of slope no bigger than the clip's largest.
    /// </summary>
    private static void AssertSeamless(ReadOnlySpan<float> s)
    {
        var n = s.Length;
        var maxStep = 0f;
        var maxBend = 0f;
        // Runs over the inner samples only, so both neighbours exist. The join checks below also
        // read s[1] and s[n - 2], so the clip needs at least two samples.
        for (var i = 1; i + 1 < n; i++)
        {
            maxStep = Math.Max(maxStep, MathF.Abs(s[i + 1] - s[i]));
            // The bend is the difference between two neighbouring steps: 0, 1, 2 gives 0, while 0,
            // 1, 0 gives 2.
            maxBend = Math.Max(maxBend, MathF.Abs(s[i + 1] - (2f * s[i]) + s[i - 1]));
        }

        var wrapStep = MathF.Abs(s[0] - s[n - 1]);
        // Two bends span the join, one centred on the last sample and one on the first. A reversed
        // slope can show in either while the step itself looks normal.
        var bendAtEnd = MathF.Abs(s[0] - (2f * s[n - 1]) + s[n - 2]);
        var bendAtStart = MathF.Abs(s[1] - (2f * s[0]) + s[n - 1]);
        Assert.True(wrapStep <= maxStep * 1.01f, $"step at the join {wrapStep} > largest step {maxStep}");
        Assert.True(bendAtEnd <= maxBend * 1.01f && bendAtStart <= maxBend * 1.01f, $"slope breaks at the join ({bendAtEnd}, {bendAtStart} > {maxBend})");
    }
}
