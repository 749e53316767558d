using Velkor.Engine.Scene;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.Core;

public class RegistryTests
{
    [Fact]
    public void The_game_key_is_empty_until_a_registry_filler_is_created()
    {
        using var world = new World();
        Assert.Equal("", Velkor.GameKeyVersion);
        var filler = world.CreateObject("VelkorManager");
        filler.AddComponent<VelkorManager>();
        Assert.Equal("first_build", Velkor.GameKeyVersion);
    }

    [Fact]
    public void Every_entry_is_overwritten_so_nothing_destroyed_lingers()
    {
        using var g = new GameFixture();
        Assert.NotNull(Velkor.gameManager);
        Assert.NotNull(Velkor.playersManager);
        Assert.Null(Velkor.Entry("characterManager"));

        g.Manager.StartSinglePlayerGame("sandbox");
        g.Frames();
        // The playing level's filler found the kept managers again.
        Assert.NotNull(Velkor.playersManager);
        Assert.Equal(16, Velkor.Entries.Count);
    }

    [Fact]
    public void A_level_without_a_filler_leaves_the_registry_as_it_was()
    {
        using var g = new GameFixture();
        g.World.DestroyNow(Velkor.sceneSave);
        var extra = g.World.CreateObject("extra").AddComponent<SceneSave>();
        g.World.CreateObject("filler").AddComponent<VelkorManager>();
        Assert.Same(extra, Velkor.sceneSave);

        g.World.LoadLevel("bare");
        g.Frames();
        Assert.False(extra.Exists());
        // The entry still points at the destroyed component; the typed entry reads it as absent.
        Assert.NotNull(Velkor.Entry("sceneSave"));
        Assert.Null(Velkor.sceneSave);
    }

    [Fact]
    public void Two_worlds_never_see_each_other_s_managers()
    {
        using var a = new GameFixture();
        var managerA = Velkor.gameManager;
        using var b = new World();
        Assert.Null(Velkor.gameManager);
        a.World.MakeCurrent();
        Assert.Same(managerA, Velkor.gameManager);
    }
}
