/*
 * Builds land, houses, trees and props from code in an empty world and checks the meshes,
 * colliders, lights and log lines that come out. Tests create their objects through Generator,
 * which sets fields on an inactive object and then activates it, so the result can be read as soon
 * as it returns. The world and its memory log are made anew for each test case by the constructor,
 * and an empty log stands for settings accepted without replacement. Where one generator reads
 * another, as trees read the land, the one read must be made first.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Scenery;

namespace Velkor.Game.Tests.Scenery;

public class SceneryTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly World _world;

    public SceneryTests()
    {
        _world = new World(new WorldOptions { Log = _log });
        GameSetup.Install(_world);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns the component after its object has been activated. The setUp callback runs before
    /// that, so changes a test makes to the fields later come after the creation step.
    /// </summary>
    private T Generator<T>(string name, Vector3 position, Action<T> setUp, bool isStatic = true) where T : Component, new()
    {
        // Set up on an inactive object, so the fields are in place when activation runs the creation step.
        var o = _world.CreateObject(name);
        o.IsStatic = isStatic;
        o.Transform.Position = position;
        o.SetActive(false);
        var g = o.AddComponent<T>();
        setUp(g);
        o.SetActive(true);
        return g;
    }

    /// <summary>
    /// The search covers the object and its children. Several tests index into this list, so they
    /// rely on the order in which a generator adds its parts.
    /// </summary>
    private static List<MeshRenderer> Renderers(Component c) => c.SceneObject.GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void The_land_is_flat_in_the_play_area_and_rises_outside_it()
    {
        var land = Generator<TerrainGenerator>("Land", new Vector3(0, 0.45f, 0), t => t.seed = 3);
        // HeightAt is relative to the land object, so the flat middle is exactly 0 although the
        // object stands at 0.45.
        Assert.Equal(0f, land.HeightAt(0f, 0f));
        Assert.Equal(0f, land.HeightAt(61f, -61f));
        // The world height adds the object's own height: 0 + 0.45 = 0.45. The Y of the point
        // passed in plays no part in the expected value.
        Assert.Equal(0.45f, land.WorldHeightAt(new Vector3(20, 0, 30)));
        Assert.True(land.HeightAt(120f, 0f) > 1f);
        // The corner lies farther out than the point at 120, so this checks that the land goes on
        // rising and does not level off at once.
        Assert.True(land.HeightAt(235f, 235f) > land.HeightAt(120f, 0f));
        Assert.All([land.HeightAt(-200f, 40f), land.HeightAt(10f, 239f)], h => Assert.InRange(h, 0f, land.size.Y));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_same_seed_makes_the_same_land_and_another_seed_other_land()
    {
        var a = Generator<TerrainGenerator>("A", Vector3.Zero, t => t.seed = 5);
        var b = Generator<TerrainGenerator>("B", Vector3.Zero, t => t.seed = 5);
        var c = Generator<TerrainGenerator>("C", Vector3.Zero, t => t.seed = 6);
        // Equal seeds are compared over the whole mesh; for a different seed one point on the
        // raised land is enough, since the flat middle is 0 for either.
        Assert.Equal(Renderers(a)[0].mesh!.positions, Renderers(b)[0].mesh!.positions);
        Assert.NotEqual(a.HeightAt(150f, 80f), c.HeightAt(150f, 80f));
    }

    [Fact]
    public void Land_under_the_play_areas_floor_is_left_out_and_the_land_is_solid()
    {
        // Both lands use the same resolution, so a lower triangle count can come from the hole
        // alone.
        var whole = Generator<TerrainGenerator>("Whole", Vector3.Zero, t => t.resolution = 41);
        var holed = Generator<TerrainGenerator>("Holed", Vector3.Zero, t =>
        {
            t.resolution = 41;
            t.holeSize = new Vector2(118, 118);
        });
        var all = Renderers(whole)[0].mesh!;
        var cut = Renderers(holed)[0].mesh!;
        Assert.True(cut.triangleCount < all.triangleCount);
        // Mesh positions start at the land's corner, so adding minus half the size turns them into
        // positions about the centre. With a size of 400, a vertex at 200 becomes 0.
        var corner = -holed.size / 2f;
        // Indices come in threes, one triangle each, and the triangle is judged by its centre. The
        // hole reaches 59 from the middle (118 / 2) but the check stops at 50, so triangles along
        // the rim may stay.
        for (var t = 0; t < cut.indices.Length; t += 3)
        {
            var centre = (cut.positions[cut.indices[t]] + cut.positions[cut.indices[t + 1]] + cut.positions[cut.indices[t + 2]]) / 3f;
            var p = centre + corner;
            Assert.False(MathF.Abs(p.X) < 50f && MathF.Abs(p.Z) < 50f, $"a triangle at {p} was kept under the floor");
        }

        var solid = holed.SceneObject.GetComponentInChildren<TerrainCollider>();
        Assert.NotNull(solid);
        Assert.NotNull(solid.heightGrid);
    }

    [Fact]
    public void A_house_is_static_walls_roof_and_trim_with_a_solid_box_round_the_walls()
    {
        var house = Generator<BuildingGenerator>("House", new Vector3(-20, 0.5f, 30), b =>
        {
            b.width = 10f;
            b.depth = 8f;
            b.floors = 2;
            b.wallColor = new Color(1, 0.9f, 0.8f);
        });
        // The lit panes are set apart here because they follow different rules from the three
        // fixed parts checked next.
        var parts = Renderers(house).Where(r => r.Name != "Lit Windows").ToList();
        Assert.Equal(["Walls", "Roof", "Trim"], parts.Select(r => r.Name));
        Assert.All(parts, r => Assert.True(r.SceneObject.IsStatic));

        // The panes lit after dark come and go with the night, so they are neither static nor on by day.
        var lit = Renderers(house).Single(r => r.Name == "Lit Windows");
        Assert.False(lit.SceneObject.IsStatic);
        Assert.False(lit.Enabled);
        Assert.NotNull(lit.GetComponent<global::Velkor.Game.WorldObjects.NightLight>());
        Assert.Same(_world.Assets.Get<Material>("brick"), parts[0].material);
        Assert.Equal(new Color(1, 0.9f, 0.8f), parts[0].color);
        var walls = parts[0].mesh!.bounds;
        // Precision 0 rounds to whole metres, which leaves room for small differences between the
        // wall mesh and the set width of 10.
        Assert.Equal(10f, walls.Size.X, 0);
        Assert.True(walls.Size.Y >= 6f);
        var box = house.SceneObject.GetComponent<BoxCollider>()!;
        // Two floors give a height of 6, so a floor is 3 high. The box is centred at half of that,
        // 3, which puts its bottom at the house's origin.
        Assert.Equal(new Vector3(10, 6, 8), box.size);
        Assert.Equal(3f, box.center.Y);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_flat_roofed_house_gets_concrete_on_top_and_the_seed_decides_the_details()
    {
        // A and B have identical settings, and C differs by seed alone, so a difference in the
        // trim must come from the seed.
        var a = Generator<BuildingGenerator>("A", Vector3.Zero, b => b.gableRoof = false);
        var b2 = Generator<BuildingGenerator>("B", Vector3.Zero, b => b.gableRoof = false);
        var c = Generator<BuildingGenerator>("C", Vector3.Zero, b =>
        {
            b.gableRoof = false;
            b.seed = 99;
        });
        // Index 1 is the roof and index 2 the trim, in the order Walls, Roof, Trim.
        Assert.Same(_world.Assets.Get<Material>("concrete"), Renderers(a)[1].material);
        Assert.Equal(Renderers(a)[2].mesh!.positions, Renderers(b2)[2].mesh!.positions);
        Assert.NotEqual(Renderers(a)[2].mesh!.positions, Renderers(c)[2].mesh!.positions);
    }

    [Fact]
    public void Trees_keep_their_spacing_stay_out_of_excluded_ground_and_stand_on_the_land()
    {
        // The land must exist before the woods, because the trees take their height from it when
        // they are placed.
        var land = Generator<TerrainGenerator>("Land", Vector3.Zero, t => t.resolution = 41);
        var woods = Generator<TreeScatter>("Woods", Vector3.Zero, t =>
        {
            t.count = 80;
            t.area = new Vector2(300, 300);
            t.spacing = 8f;
            // The rectangle is given as corner and size, so it runs from -70 to 70 on both axes,
            // the same square the loop below tests.
            t.exclude = [new Rect(-70, -70, 140, 140)];
        });
        var trees = woods.SceneObject.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(80, trees.Count);
        foreach (var t in trees)
        {
            var p = t.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 70f && MathF.Abs(p.Z) < 70f, $"tree at {p} in the excluded ground");
            // Trees are sunk 0.25 into the ground. The height is compared to three decimals, since
            // it goes through float sums.
            Assert.Equal(land.WorldHeightAt(p) - 0.25f, p.Y, 3);
            Assert.NotNull(t.GetComponent<CapsuleCollider>());
            Assert.True(t.IsStatic);
        }

        // Starting j at i + 1 visits each pair once and never compares a tree with itself: 80
        // trees give 80 * 79 / 2 = 3160 pairs.
        for (var i = 0; i < trees.Count; i++)
        {
            for (var j = i + 1; j < trees.Count; j++)
            {
                // Spacing is measured on the ground plane. Using the height as well would let
                // trees on a slope stand closer together than 8 m in plan.
                var d = Vector2.Distance(new(trees[i].Transform.Position.X, trees[i].Transform.Position.Z), new(trees[j].Transform.Position.X, trees[j].Transform.Position.Z));
                Assert.True(d >= 8f, $"trees {i} and {j} are {d} m apart");
            }
        }

        // A handful of meshes is shared by all, so the trees batch together.
        Assert.InRange(trees.Select(t => t.GetComponent<MeshRenderer>()!.mesh).Distinct().Count(), 2, 6);
    }

    [Fact]
    public void A_crowded_area_places_what_fits_and_stops()
    {
        var woods = Generator<TreeScatter>("Few", Vector3.Zero, t =>
        {
            t.count = 500;
            t.area = new Vector2(20, 20);
            t.spacing = 10f;
        });
        // Points 10 apart in a 20 by 20 square fit at most nine times, as a 3 by 3 grid at 0, 10
        // and 20. Random placing may fit fewer, hence a range, and asking for 500 must still come
        // to an end.
        Assert.InRange(woods.SceneObject.Transform.ChildCount, 1, 9);
    }

    [Theory]
    [InlineData(PropKind.Crate, 3, true)]
    [InlineData(PropKind.Barrel, 4, true)]
    [InlineData(PropKind.CarWreck, 1, true)]
    [InlineData(PropKind.StreetLamp, 1, true)]
    [InlineData(PropKind.Fence, 1, true)]
    [InlineData(PropKind.Rubble, 2, false)]
    [InlineData(PropKind.Road, 1, false)]
    [InlineData(PropKind.Path, 1, false)]
    [InlineData(PropKind.Bench, 2, true)]
    [InlineData(PropKind.Bin, 3, true)]
    [InlineData(PropKind.BusStop, 1, true)]
    [InlineData(PropKind.Hedge, 1, true)]
    [InlineData(PropKind.LowWall, 1, true)]
    [InlineData(PropKind.Pavement, 1, false)]
    [InlineData(PropKind.Windows, 3, false)]
    [InlineData(PropKind.Parapet, 1, false)]
    [InlineData(PropKind.Awning, 1, false)]
    [InlineData(PropKind.Crossing, 1, false)]
    public void Every_prop_kind_builds_static_parts_and_the_solid_ones_get_colliders(PropKind kind, int count, bool solid)
    {
        var props = Generator<PropScatter>("Props", Vector3.Zero, p =>
        {
            p.kind = kind;
            p.count = count;
            p.area = new Vector2(6, 6);
        });
        var parts = Renderers(props);
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.True(r.SceneObject.IsStatic && r.mesh!.triangleCount > 0));
        // The flag works both ways: a solid kind needs at least one collider, and a flat or
        // attached kind such as a road or awning must have none.
        Assert.Equal(solid, props.SceneObject.GetComponentsInChildren<Collider>().Count > 0);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(PropKind.Bin, true)]
    [InlineData(PropKind.Hedge, true)]
    [InlineData(PropKind.CarWreck, true)]
    [InlineData(PropKind.Fence, true)]
    [InlineData(PropKind.Bin, false)]
    public void Town_props_cut_the_navigation_mesh_where_they_stand_only_when_asked(PropKind kind, bool blocks)
    {
        var props = Generator<PropScatter>("Props", Vector3.Zero, p =>
        {
            p.kind = kind;
            p.length = 4f;
            p.blocksNavigation = blocks;
        });
        // Cuts and colliders are gathered by the same search over the object and its children, so
        // the two lists can be paired by position further down.
        var cuts = props.SceneObject.GetComponentsInChildren<NavMeshSurfaceBox>();
        var boxes = props.SceneObject.GetComponentsInChildren<BoxCollider>();
        if (!blocks)
        {
            Assert.Empty(cuts);
            return;
        }

        // One unwalkable cut per solid box, the same box, so walkers path round what would stop them.
        Assert.Equal(boxes.Count, cuts.Count);
        Assert.All(cuts, c => Assert.Equal(NavArea.NotWalkable, c.area));
        // Zip stops at the shorter list, so the equal counts asserted above are what make sure no
        // box is left out.
        Assert.All(boxes.Zip(cuts), p =>
        {
            Assert.Equal(p.First.center, p.Second.center);
            Assert.Equal(p.First.size, p.Second.size);
        });
    }

    [Fact]
    public void Street_lamps_bring_a_point_light_that_starts_off_by_day()
    {
        var day = Generator<PropScatter>("Day", Vector3.Zero, p => p.kind = PropKind.StreetLamp);
        var night = Generator<PropScatter>("Night", Vector3.Zero, p =>
        {
            p.kind = PropKind.StreetLamp;
            p.lampsLit = true;
        });
        // The search includes inactive objects, so the unlit lamp is found whether its component
        // or its object is off.
        var light = day.SceneObject.GetComponentInChildren<Light>(includeInactive: true)!;
        Assert.Equal(LightType.Point, light.type);
        Assert.False(light.Enabled);
        // Inactive objects are not asked for here, so the light must be on an active object as
        // well as enabled.
        Assert.True(night.SceneObject.GetComponentInChildren<Light>()!.Enabled);
    }

    [Fact]
    public void Nonsense_in_the_level_data_still_builds_something_sane_and_says_what_it_replaced()
    {
        // The five objects below mix negative, zero and too large values. Activating them must not
        // throw, and the log is compared as a whole at the end.
        Generator<TerrainGenerator>("Land", Vector3.Zero, t =>
        {
            t.resolution = -5;
            t.size = new Vector3(-10, -3, 0);
            t.rampWidth = -1;
            t.textureTile = 0;
        });
        Generator<BuildingGenerator>("House", Vector3.Zero, b =>
        {
            b.width = -4;
            b.depth = 0;
            b.floors = -2;
            b.boardedWindows = 7;
        });
        Generator<TreeScatter>("Woods", Vector3.Zero, t =>
        {
            t.count = -3;
            t.minScale = 0;
        });
        // The count is valid here and the scales and area are not, so the five trees expected
        // below show that bad neighbours do not stop the placing.
        Generator<TreeScatter>("Thin", Vector3.Zero, t =>
        {
            t.count = 5;
            t.minScale = -1;
            t.maxScale = -2;
            t.area = new Vector2(-30, -30);
        });
        Generator<PropScatter>("Props", Vector3.Zero, p =>
        {
            p.kind = PropKind.Road;
            p.length = -10;
            p.width = 0;
        });
        _world.StepFrames(2);
        Assert.Equal(5, _world.FindObject("Thin")!.Transform.ChildCount);

        // Each value replaced gets its own line, once.
        string[] replaced =
        [
            "Land: TerrainGenerator.resolution -5", "Land: TerrainGenerator.size.x -10", "Land: TerrainGenerator.size.y -3",
            "Land: TerrainGenerator.rampWidth -1", "Land: TerrainGenerator.textureTile 0", "House: BuildingGenerator.width -4",
            "House: BuildingGenerator.depth 0", "House: BuildingGenerator.floors -2", "House: BuildingGenerator.boardedWindows 7",
            "Woods: TreeScatter.count -3", "Woods: TreeScatter.minScale 0", "Thin: TreeScatter.minScale -1",
            "Thin: TreeScatter.maxScale -2", "Props: PropScatter.length -10",
        ];
        // Fourteen values are listed and the log must hold as many lines, so a repeated or
        // unexpected line fails even if the listed ones are present. The zero land depth, zero
        // road width and negative tree area get no line.
        Assert.Equal(replaced.Length, _log.Lines.Count);
        // The text after the number is part of the match, so "-1" cannot be satisfied by a line
        // about "-10".
        Assert.All(replaced, r => Assert.Single(_log.Lines, l => l.StartsWith("Level data: " + r + " is outside", StringComparison.Ordinal)));
    }
}
