/*
 * Checks Velkor, the static registry through which game code finds its managers. Adding a
 * VelkorManager to a world fills the entries with what that world holds at that moment, so the
 * tests create the components first and the filler last. Entries can be read as typed properties,
 * by type or by name, and these differ once a component is destroyed. The entries belong to the
 * current world, which a new World becomes on creation.
 */
using Velkor.Engine.Scene;
using Velkor.Game.Core;
using Velkor.Game.Tests.Characters;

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
        // Nothing in the fixture provides a character manager, so its entry must be empty and not
        // hold a leftover.
        Assert.Null(Velkor.Entry("characterManager"));

        g.Manager.StartSinglePlayerGame("sandbox");
        g.World.Frames();
        // The playing level's filler found the kept managers again.
        Assert.NotNull(Velkor.playersManager);
    }

    [Fact]
    public void An_entry_is_found_by_its_type_and_one_typed_by_an_interface_holds_whatever_implements_it()
    {
        using var world = new World();
        var save = world.CreateObject("Save").AddComponent<FakePlayerSave>();
        var players = world.CreateObject("Players").AddComponent<PlayerManager>();
        world.CreateObject("filler").AddComponent<VelkorManager>();

        // FakePlayerSave is found through an entry typed by an interface, so the match is by what
        // a component implements, not by its exact class.
        Assert.Same(save, Velkor.playerSave);
        Assert.Same(players, Velkor.Get<PlayerManager>());
        Assert.Same(players, Velkor.Entry("playerManager"));
        // A type that is no entry's finds nothing rather than some other entry.
        Assert.Null(Velkor.Get<VelkorManager>());
    }

    [Fact]
    public void Each_entry_has_its_own_name_and_its_own_type()
    {
        // Distinct names and types keep both lookups unambiguous; two entries sharing a type would
        // make Get depend on their order.
        Assert.Equal(Velkor.Entries.Count, Velkor.Entries.Select(e => e.Name).Distinct().Count());
        Assert.Equal(Velkor.Entries.Count, Velkor.Entries.Select(e => e.Type).Distinct().Count());
        Assert.All(Velkor.Entries, e => Assert.True(e.Type.IsInterface || typeof(Component).IsAssignableFrom(e.Type), e.Name));
    }

    [Fact]
    public void A_level_without_a_filler_leaves_the_registry_as_it_was()
    {
        using var g = new GameFixture();
        // The old component has to go first, so that the new filler can only find the extra one.
        g.World.DestroyNow(Velkor.sceneSave);
        var extra = g.World.CreateObject("extra").AddComponent<SceneSave>();
        g.World.CreateObject("filler").AddComponent<VelkorManager>();
        Assert.Same(extra, Velkor.sceneSave);

        // This level brings no filler, so nothing rewrites the entries after the load destroys the
        // extra component.
        g.World.LoadLevel("bare");
        g.World.Frames();
        Assert.False(extra.Exists());
        // The entry still points at the destroyed component; the typed entry reads it as absent.
        Assert.NotNull(Velkor.Entry("sceneSave"));
        // Game code should read the typed property, which gives null for a destroyed component;
        // Entry hands back the stale reference.
        Assert.Null(Velkor.sceneSave);
    }

    [Fact]
    public void Two_worlds_never_see_each_other_s_managers()
    {
        using var a = new GameFixture();
        var managerA = Velkor.gameManager;
        using var b = new World();
        Assert.Null(Velkor.gameManager);
        // Making the first world current again brings back its own entries untouched, without a
        // new filler.
        a.World.MakeCurrent();
        Assert.Same(managerA, Velkor.gameManager);
    }
}
