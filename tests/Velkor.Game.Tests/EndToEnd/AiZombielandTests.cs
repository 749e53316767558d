/*
 * Checks the zombieland level as a whole: its doors, props and spawners, the zombies' hunting,
 * striking and dying, and the navigation mesh that joins street, rooms and upper floors. Each test
 * builds its own fixture, so no world state passes between them. Those about behaviour place
 * actors, step the world at 60 frames a second until something happens or a frame budget runs out,
 * and then assert on the scene or on the JSON dumps.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine.Navigation;
using Velkor.Engine.Rendering;
using Velkor.Game.AI;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class AiZombielandTests
{
    [Fact]
    public void The_level_wires_every_handle_to_a_door_and_has_the_named_props()
    {
        using var f = new AiZombielandFixture();
        var doors = f.World.Global<DoorRegistry>();
        Assert.True(doors.Frames.Count >= 5);
        Assert.All(f.World.FindAll<DoorOpener>(), h => Assert.NotNull(h.Door));
        foreach (var name in new[] { "DDoor", "DDoor2", "DDoor3", "okno" })
        {
            Assert.NotNull(f.World.FindObject(name));
        }

        Assert.All(f.World.FindAll<EnemySpawner>(), s => Assert.NotEmpty(s.Objectman));
        Assert.NotNull(f.World.FindFirst<DayNightCycle>());
        Assert.Equal(1200f, f.World.FindFirst<DayNightCycle>()!.TimePerDay);
    }

    [Fact]
    public void A_player_standing_still_is_found_and_hurt_within_two_minutes()
    {
        using var f = new AiZombielandFixture();
        // A Victim rather than a plain Player, because the test needs a solid body with hit points
        // to be struck. The level's spawners are left running here, since they must supply the
        // hunters.
        var player = f.Victim(new Vector3(0f, 0f, 0f));
        var frames = 0;
        // Ends on the first lost hit point or after 7200 frames, which is two minutes.
        while (frames < 60 * 120 && player.HP == 100)
        {
            f.Step();
            frames++;
        }

        var brains = f.World.Global<AiRegistry>().Brains;
        // The message is built even when the assertion holds, so it must cope with an empty brain
        // list: DefaultIfEmpty keeps Min from throwing and reports -1 as the nearest distance.
        Assert.True(player.HP < 100, $"nobody struck the player: {brains.Count} brains, {brains.Count(b => b.ObjectTarget != null)} hunting, nearest {brains.Select(b => Vector3.Distance(b.Transform.Position, player.Transform.Position)).DefaultIfEmpty(-1).Min()}, hp {string.Join(",", brains.Select(b => b.character?.HP))}");
        var ai = AiStateDump.Brains(f.World).AsArray();
        Assert.Contains(ai, z => (string?)z!["template"] == "Zombie" && (bool)z["hasTarget"]!);

        // Each entry names its brain the same way from dump to dump, with what it is doing and how far it has to go.
        var hunter = ai.First(z => (bool)z!["hasTarget"]!)!;
        Assert.Contains((string?)hunter["state"], new[] { "chasing", "waiting", "recovering", "crossing" });
        Assert.InRange((int)hunter["mood"]!, 0, 3);
        Assert.False(string.IsNullOrEmpty((string?)hunter["animation"]));
        Assert.True((double)hunter["targetDistance"]! >= 0);
        // No frame is stepped between the two dumps, so the ids must match in value and order; the
        // next check makes sure that no two brains share one.
        var again = AiStateDump.Brains(f.World).AsArray();
        Assert.Equal(ai.Select(z => (int)z!["id"]!), again.Select(z => (int)z!["id"]!));
        Assert.Equal(ai.Count, ai.Select(z => (int)z!["id"]!).Distinct().Count());
    }

    [Fact]
    public void A_zombie_behind_a_building_reaches_the_player_along_a_path_and_never_through_a_wall()
    {
        using var f = new AiZombielandFixture();
        // North of the two-storey house in the north-west lot; the player waits in the street south of it.
        var player = f.Player(new Vector3(-14f, 0f, 6f));
        var brain = f.Zombie(new Vector3(-14f, 0f, 20f));
        var trail = new List<Vector3>();
        var reached = false;
        var agentSteered = false;
        for (var frame = 0; frame < 60 * 40 && !reached; frame++)
        {
            f.Step();
            trail.Add(brain.Transform.Position);
            // Accumulates over the run: one frame with a ready agent is enough to show that the
            // zombie did not get there without navigation.
            agentSteered |= brain.IsNavAgentReady();
            reached = Vector3.Distance(brain.Transform.Position, player.Transform.Position) <= 2f;
        }

        Assert.True(reached, $"stopped at {brain.Transform.Position}");
        Assert.True(agentSteered);
        // Boxes of 1.5 m or less are left out, so low scenery the zombie may pass over does not
        // count as a wall.
        var walls = f.StaticBoxes().Where(b => b.Max.Y - b.Min.Y > 1.5f).ToList();
        // A trail point is inside a wall when it lies strictly within the box's footprint and
        // below its top. The box's underside is not compared, so a tall box blocks all the way
        // down.
        Assert.DoesNotContain(trail, p => walls.Any(w => p.X > w.Min.X && p.X < w.Max.X && p.Z > w.Min.Z && p.Z < w.Max.Z && p.Y < w.Max.Y));
    }

    [Fact]
    public void A_door_opens_for_the_players_interaction_and_the_dump_shows_it()
    {
        using var f = new AiZombielandFixture();
        f.Step(60);
        var handle = f.World.FindAll<DoorOpener>()[0];
        var who = f.Victim(handle.Transform.Position);
        // What the interaction ray sends: "GetInfo" while looked at, "Pickup" with the character on use.
        handle.SceneObject.SendMessage("GetInfo");
        // The message's argument is a component of the character using the door, here its hit
        // points, which is how the receiver learns who acts.
        handle.SceneObject.SendMessage("Pickup", who);
        f.Step();
        Assert.True(handle.Door!.IsOpen);
        var doors = DoorDump.Doors(f.World).AsArray();
        Assert.Contains(doors, d => (bool)d!["open"]!);
        // Some other door must still be shut, which shows that the handle moved its own door and
        // that the dump reports each one separately.
        Assert.Contains(doors, d => !(bool)d!["open"]!);
    }

    [Theory]
    [InlineData(5f, 13f)]
    [InlineData(13f, 5f)]
    public void A_door_opens_for_a_zombie_walking_into_it_away_from_it_and_is_set_to_close_by_itself(float zombieZ, float playerZ)
    {
        using var f = new AiZombielandFixture();
        // Without this, a zombie from the level's spawners could open the door first, from the
        // wrong side.
        f.StopSpawners();
        f.Step(60);
        // The north-west house's door faces south onto the street at z = 10; the zombie comes from one side or the other.
        var house = f.World.FindObject("House_NW")!;
        var door = house.Transform.Find("Door")!.SceneObject.GetComponent<DoorFrame>()!;
        // The handle rides on the swinging leaf, so its transform tells which side the leaf has
        // swung to, while the frame's own position marks the doorway.
        var leaf = door.GetComponentInChildren<DoorOpener>()!.Transform;
        f.Player(new Vector3(-14f, 0.1f, playerZ));
        f.Zombie(new Vector3(-14f, 0.1f, zombieZ));
        var opened = false;
        for (var frame = 0; frame < 60 * 5 && !opened; frame++)
        {
            f.Step();
            opened = door.IsOpen;
        }

        Assert.True(opened);
        Assert.True(door.autoCloseTime > 0f);

        // Once swung, the leaf stands on the far side of the doorway from the zombie.
        f.Step(45);
        // With the door at z = 10, a zombie starting at z = 5 gives a sign of -1, so the leaf must
        // stand at z above 10; one starting at z = 13 requires it below 10. The zombie's starting
        // z is used because by now it has walked on.
        var side = MathF.Sign(leaf.Position.Z - door.Transform.Position.Z);
        Assert.Equal(-MathF.Sign(zombieZ - door.Transform.Position.Z), side);
    }

    [Fact]
    public void Zombie_copies_carry_the_clone_name_and_the_look()
    {
        using var f = new AiZombielandFixture();
        var brain = f.Zombie(new Vector3(3f, 0f, 3f));
        f.Step();
        Assert.Equal("Zombie(Clone)", brain.SceneObject.Name);
        Assert.NotNull(brain.SceneObject.Transform.Find("Hips"));
        Assert.IsType<CharacterAiBody>(brain.character);
        Assert.Equal(HumanoidLook.Zombie, brain.GetComponent<HumanoidBody>()!.Colours);
        Assert.NotNull(HumanoidRig.Find(brain.SceneObject, HumanoidRig.Head));
        JsonNode dump = AiStateDump.Brains(f.World);
        // Index 0 is taken to be this copy, so no other brain may be registered before it. The
        // dump gives the template's name without the "(Clone)" suffix that the object carries.
        Assert.Equal("Zombie", (string?)dump[0]!["template"]);

        // The body is drawn: every bone with pieces has a renderer, and zombies share their meshes.
        var drawn = brain.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(drawn, r => r.SceneObject.Name == HumanoidRig.Head);
        Assert.True(drawn.Count >= 10, $"{drawn.Count} renderers");
        var other = f.Zombie(new Vector3(-3f, 0f, 3f));
        // Compares references, not contents: two zombies must hold the very same mesh object, so a
        // copy per zombie would fail here.
        Assert.Same(
            HumanoidRig.Find(brain.SceneObject, HumanoidRig.Head)!.SceneObject.GetComponent<MeshRenderer>()!.mesh,
            HumanoidRig.Find(other.SceneObject, HumanoidRig.Head)!.SceneObject.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void A_zombies_strike_hurts_a_player_character_and_the_dead_zombie_leaves_a_body_that_falls()
    {
        using var f = new AiZombielandFixture();
        var player = f.World.Instantiate("Character_Police", new Vector3(0f, 0f, 1.2f), Quaternion.Identity)!;
        var body = player.GetComponent<CharacterSystem>()!;
        var brain = f.Zombie(new Vector3(0f, 0f, 0f));

        // Past the strike delay from the level's start, then one strike at the player.
        f.Step(90);
        // Calls the strike directly instead of waiting for the brain to choose it; the argument is
        // the direction from zombie to player. The 90 frames before it are 1.5 seconds.
        brain.Attack(player.Transform.Position - brain.Transform.Position);
        Assert.True(body.HP < body.HPmax, $"HP {body.HP}: the strike found nothing to hurt");

        brain.GetComponent<CharacterSystem>()!.ApplyDamage(1000, Vector3.UnitZ, string.Empty, string.Empty);
        f.Step(120);
        var corpse = f.World.FindObject("Ragdoll_Zombie(Clone)");
        Assert.NotNull(corpse);
        var hips = HumanoidRig.Find(corpse, HumanoidRig.Hips)!;
        // Height is taken relative to the corpse's root. After two seconds of falling, the hips
        // must lie close to that level instead of standing at hip height.
        Assert.InRange(hips.Position.Y - corpse.Transform.Position.Y, -0.1f, 0.35f);
    }
    [Theory]
    [InlineData("House_NW", true)]
    [InlineData("Shop_SW", true)]
    [InlineData("Hall", true)]
    [InlineData("House_NE", false)]
    [InlineData("Shop_SE", false)]
    public void Every_building_is_enterable_from_the_street_and_upper_floors_are_reached_by_the_stairs(string building, bool upstairs)
    {
        // Nothing here opens a door, so a complete path from the street shows that the mesh runs
        // through the doorways whatever the doors do.
        using var f = new AiZombielandFixture();
        var mesh = f.Mesh;
        var root = f.World.FindObject(building)!.Transform;
        var path = new NavPath();
        var street = new Vector3(0f, 0f, 0f);
        var inside = root.Position + new Vector3(1.5f, 0.1f, 0f);
        // Snaps the wanted point to the mesh within half a metre. The offset from the building's
        // root is only a guess at free floor, and the path needs a point that is really on the
        // mesh.
        Assert.True(mesh.SamplePosition(inside, 0.5f, out var floor));
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(street, floor, path));
        if (upstairs)
        {
            var up = root.Find("UpperFloor")!.Position + new Vector3(1f, 0.15f, 0f);
            Assert.True(mesh.SamplePosition(up, 0.5f, out var upper));
            // Guards the path check below: a sample that landed on a lower level would give a
            // complete path without the stairs being used.
            Assert.True(upper.Y > 2.9f, $"{upper}");
            Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(street, upper, path));
        }
    }
}
