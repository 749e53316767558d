/*
 * Checks how command lines are parsed against a catalogue of specs, and how handlers and dump
 * sections are kept per world. The parsing tests share three static specs, which Catalogue() puts
 * into a fresh CommandCatalogue on every call, so a test can add to its own catalogue without
 * touching another's. The last two tests set up two worlds side by side, register something on the
 * first and then ask the second, to show that nothing carries across.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Engine.Tests.Scripting;

public class CommandCatalogueTests
{
    /// <summary>
    /// The usage text sets the argument count, so "X Y Z" means exactly three. The count is judged
    /// before Check, which is why "move 1 2" gets the count error and "move 1 2 NaN" the number
    /// error.
    /// </summary>
    private static readonly CommandSpec Move = CommandSpec.Fixed("move", "X Y Z") with { Check = CommandArgs.Numbers("move") };
    /// <summary>
    /// One argument that takes the rest of the line: outer spaces go but inner runs stay, so "say
    /// hello   there " yields "hello   there".
    /// </summary>
    private static readonly CommandSpec Say = new CommandSpec("say", "TEXT", 1, 1) { TakesRestOfLine = true };
    private static readonly CommandSpec Stop = CommandSpec.Fixed("stop");

    private static CommandCatalogue Catalogue()
    {
        var c = new CommandCatalogue();
        c.Add(Move);
        c.Add(Say);
        c.Add(Stop);
        return c;
    }

    [Theory]
    [InlineData("move 1 -2.5 3e1", "move", new[] { "1", "-2.5", "3e1" })]
    [InlineData("  stop  ", "stop", new string[0])]
    [InlineData("say  hello   there ", "say", new[] { "hello   there" })]
    public void A_good_line_gives_its_name_and_arguments(string line, string name, string[] args)
    {
        Assert.True(Catalogue().TryParse(line, CommandParseContext.Lenient, out var parsedName, out var parsedArgs, out var error), error);
        Assert.Equal(name, parsedName);
        Assert.Equal(args, parsedArgs);
    }

    [Theory]
    [InlineData("fly 1 2 3", "unknown command 'fly'")]
    [InlineData("", "unknown command ''")]
    [InlineData("move 1 2", "'move' takes 3 argument(s): X Y Z")]
    [InlineData("move 1 2 north", "'move' needs three numbers")]
    [InlineData("move 1 2 NaN", "'move' needs three numbers")]
    [InlineData("stop now", "'stop' takes no arguments")]
    [InlineData("say", "'say' takes a text")]
    public void A_bad_line_is_one_error(string line, string expected)
    {
        Assert.False(Catalogue().TryParse(line, CommandParseContext.Lenient, out _, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Two_commands_may_not_share_a_name_but_describing_one_twice_is_harmless()
    {
        var c = Catalogue();
        c.Add(Move);

        Assert.Single(c.Specs, s => s.Name == "move");
        Assert.Throws<InvalidOperationException>(() => c.Add(CommandSpec.Fixed("move", "X")));
    }

    [Fact]
    public void Each_world_runs_its_own_handlers_and_says_when_it_has_none()
    {
        var log = new MemoryLog();
        using var a = new World(new WorldOptions { Log = log });
        using var b = new World(new WorldOptions { Log = log });
        var ran = new List<(World, string)>();
        WorldCommands.For(a).Handle(Stop, call => ran.Add((call.World, call.Name)));

        Assert.True(WorldCommands.For(a).Run(new CommandCall(a, "stop", [], 1)));
        Assert.False(WorldCommands.For(b).Run(new CommandCall(b, "stop", [], 1)));

        Assert.Equal([(a, "stop")], ran);
        Assert.Contains(log.Lines, l => l.Contains("'stop'", StringComparison.Ordinal));
    }

    [Fact]
    public void Dump_sections_belong_to_their_world_and_a_section_added_again_keeps_its_place()
    {
        using var a = new World();
        using var b = new World();
        var sections = DumpSections.For(a);
        sections.Add("first", _ => 1);
        sections.Add("second", _ => 2);
        // Replaces the builder but not the position: the order stays first, second, while Build
        // now gives 3 instead of 1.
        sections.Add("first", _ => 3);

        Assert.Equal(["first", "second"], sections.All.Select(s => s.Name));
        Assert.Equal(3, (int)sections.All[0].Build(a)!);
        Assert.Empty(DumpSections.For(b).All);
    }
}
