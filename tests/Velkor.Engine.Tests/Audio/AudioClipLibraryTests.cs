/*
 * Checks the library that builds sound clips from named recipes and shares them, and the recipe
 * book that guards those names. An unknown name gives a short silent clip and one log line, so
 * callers always have something to play. The tests compare clip identity and count the lines in a
 * shared in-memory log.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Tests.Audio;

public class AudioClipLibraryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so line counts start from zero
    /// every time.
    /// </summary>
    private readonly MemoryLog _log = new();

    [Fact]
    public void A_clip_is_built_once_and_shared()
    {
        var library = new AudioClipLibrary(_log).With("pickup");
        var first = library.Get("pickup");
        Assert.Same(first, library.Get("pickup"));
        Assert.Same(first, library.Get("PickUp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Preloaded_clips_are_the_ones_later_handed_out()
    {
        var library = new AudioClipLibrary(_log).With("pickup");
        // The unknown name accounts for the one log line. PreloadAll must then neither replace
        // clips already built nor log again.
        library.Preload(["pickup", "kazoo"]);
        var pickup = library.Get("pickup");
        library.PreloadAll();

        Assert.Same(pickup, library.Get("pickup"));
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("kazoo")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_name_logs_once_and_gives_silence(string? name)
    {
        var library = new AudioClipLibrary(_log).With("pickup");
        var clip = library.Get(name);
        library.Get(name);

        Assert.Single(_log.Lines);
        // A null name formats as nothing between the quotes, so it expects the same text as the
        // empty name.
        Assert.Contains($"'{name}'", _log.Lines[0]);
        Assert.False(library.Contains(name));
        Assert.InRange(clip.length, 0.01f, 0.5f);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_silent_stand_in_still_plays_and_ends_like_a_clip()
    {
        var library = new AudioClipLibrary(_log).With("pickup");
        var audio = new AudioSystem(_log);
        var emitter = audio.CreateEmitter();
        emitter.clip = library.Get("missing_sound");
        emitter.Play();
        Assert.True(emitter.isPlaying);
        // Ten frames are about 0.17 s, so the silent clip must be shorter than that for the
        // emitter to stop.
        for (var i = 0; i < 10; i++)
        {
            audio.Update(1f / 60f);
        }

        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void A_recipe_added_again_changes_nothing_but_a_second_recipe_under_its_name_is_refused()
    {
        var book = new ClipRecipeBook();
        Func<AudioClip> beep = () => AudioClip.Silent("beep", 0.1f);
        book.Add("beep", beep);
        // Passes the same delegate under different casing, which is accepted as a repeat. The
        // lambda below is another delegate, so the same name is refused.
        book.Add("BEEP", beep);

        Assert.Single(book.Names);
        Assert.Throws<InvalidOperationException>(() => book.Add("beep", () => AudioClip.Silent("other", 0.1f)));
    }
}
