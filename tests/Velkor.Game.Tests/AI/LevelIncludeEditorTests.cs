/*
 * Pins how an include entry is put into a level's JSON without disturbing the rest of it. A test
 * writes a level through LinkContent into its own temp folder, asks the editor to ensure that part
 * "p" is included, and then checks the outcome and the file. The comparison is on text or bytes
 * rather than parsed data, so spacing, comments and commas count too.
 */
using System.Text;
using Velkor.Game.AI.OffMeshLinks;

namespace Velkor.Game.Tests.AI;

public class LevelIncludeEditorTests
{
    /// <summary>
    /// Rows hold the text before and after. The entry gets a line of its own, with four spaces when
    /// the list is on one line. In the last row the nested "objects" must be passed over in favour
    /// of the top-level one.
    /// </summary>
    public static TheoryData<string, string> Edits => new()
    {
        {
            "{ \"objects\": [] }",
            "{ \"objects\": [\n    { \"include\": \"p\" }\n] }"
        },
        {
            "{ \"objects\": [ { \"name\": \"A\" } ] }",
            "{ \"objects\": [ { \"name\": \"A\" },\n    { \"include\": \"p\" } ] }"
        },
        {
            // The indentation of the entries is kept; a trailing comma and a trailing comment stay where they were.
            "{\n  \"objects\": [\n      { \"name\": \"A\" }, // last\n  ],\n  \"after\": [1]\n}",
            "{\n  \"objects\": [\n      { \"name\": \"A\" },\n      { \"include\": \"p\" }, // last\n  ],\n  \"after\": [1]\n}"
        },
        {
            "{ \"before\": { \"objects\": [] }, \"objects\": [ [1, 2], \"x\" ] }",
            "{ \"before\": { \"objects\": [] }, \"objects\": [ [1, 2], \"x\",\n    { \"include\": \"p\" } ] }"
        },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_include_goes_after_the_last_object_and_nothing_else_moves(string before, string after)
    {
        using var content = new LinkContent("lvl", before);

        var outcome = LevelIncludeEditor.EnsureInclude(content.LevelFile, PartsDir(content), "p", out var error);

        Assert.True(outcome == LevelIncludeEditor.Outcome.Added, error);
        Assert.Equal(after, File.ReadAllText(content.LevelFile));
        // A second call must recognise the entry just written, or repeated runs would pile up
        // includes.
        Assert.Equal(LevelIncludeEditor.Outcome.AlreadyIncluded, LevelIncludeEditor.EnsureInclude(content.LevelFile, PartsDir(content), "p", out _));
    }

    [Fact]
    public void A_byte_order_mark_is_kept()
    {
        using var content = new LinkContent("lvl", "");
        // Written as raw bytes because File.WriteAllText adds no byte order mark by default, and
        // read back as bytes because ReadAllText would strip it.
        File.WriteAllBytes(content.LevelFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"objects\": [ 1 ] }")]);

        Assert.Equal(LevelIncludeEditor.Outcome.Added, LevelIncludeEditor.EnsureInclude(content.LevelFile, PartsDir(content), "p", out _));

        var bytes = File.ReadAllBytes(content.LevelFile);
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        Assert.Equal("{ \"objects\": [ 1,\n    { \"include\": \"p\" } ] }", Encoding.UTF8.GetString(bytes[3..]));
    }

    [Fact]
    public void A_part_already_pulled_in_through_another_part_is_not_added_again()
    {
        using var content = new LinkContent("lvl", "{ \"objects\": [ { \"include\": \"shared\" } ] }");
        // The level names only "shared", so the editor has to open that part in the parts folder
        // to find "p".
        content.WritePart("shared", "{ \"objects\": [ { \"include\": \"p\" } ] }");
        var before = File.ReadAllText(content.LevelFile);

        Assert.Equal(LevelIncludeEditor.Outcome.AlreadyIncluded, LevelIncludeEditor.EnsureInclude(content.LevelFile, PartsDir(content), "p", out _));
        Assert.Equal(before, File.ReadAllText(content.LevelFile));
    }

    [Theory]
    [InlineData("{ \"levels\": [] }", "has no \"objects\" list")]
    [InlineData("{ \"objects\": [ ", "is not valid level data")]
    public void A_file_it_cannot_edit_is_left_as_it_was_with_a_reason(string text, string reason)
    {
        using var content = new LinkContent("lvl", text);

        var outcome = LevelIncludeEditor.EnsureInclude(content.LevelFile, PartsDir(content), "p", out var error);

        Assert.Equal(LevelIncludeEditor.Outcome.Failed, outcome);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(content.LevelFile));
    }

    /// <summary>
    /// Only the folder is used, so "x" need not exist as a part.
    /// </summary>
    private static string PartsDir(LinkContent content) => Path.GetDirectoryName(content.PartFile("x"))!;
}
