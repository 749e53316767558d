/*
 * Holds GameSetup's registrations against a live world: the commands it declares need handlers,
 * and installing it twice must not double the audio clips or dump sections.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Boot;
using Velkor.Game.Tests.EndToEnd;

namespace Velkor.Game.Tests.Boot;

public class GameSetupTests
{
    [Fact]
    public void Every_command_a_script_may_name_does_something_in_a_running_game()
    {
        using var game = new ScriptedGame();
        var handlers = WorldCommands.For(game.World);

        Assert.All(GameSetup.Commands.Specs, spec => Assert.True(handlers.Handles(spec.Name), spec.Name));
    }

    [Fact]
    public void A_world_set_up_twice_keeps_one_of_everything()
    {
        using var world = new World();
        GameSetup.Install(world);
        GameSetup.Install(world);

        var clips = AudioService.For(world).Clips;
        // A name registered twice would make the total larger than the distinct count. Clip names
        // are compared without regard to case, section names exactly.
        Assert.Equal(clips.Names.Count, clips.Names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(DumpSections.For(world).All.Count, DumpSections.For(world).All.Select(s => s.Name).Distinct().Count());
        Assert.NotNull(world.Assets.Get<AudioClip>("gunshot"));
    }
}
