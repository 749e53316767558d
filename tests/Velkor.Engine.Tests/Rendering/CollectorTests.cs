/*
 * Drives the collector through a SceneFixture: each test builds objects in a small world,
 * collects, and then inspects the draw items, lights, debug lines and settings left in the frame.
 * The tests change the scene and collect again to show that a second pass reflects the current
 * state rather than results kept from the first. Items and suns are expected in creation order,
 * which is why the assertions can index into the item array. The last tests cover settings that
 * belong to one world and the component that writes into them.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class CollectorTests
{
    [Fact]
    public void Only_enabled_renderers_with_a_mesh_on_live_active_objects_are_drawn()
    {
        // Five renderers are made, and four of them are excluded for different reasons: a disabled
        // component, an inactive parent, a missing mesh and a destroyed object.
        using var s = new SceneFixture();
        var shown = s.Renderer("shown");
        var disabled = s.Renderer("disabled");
        disabled.Enabled = false;
        var parent = s.World.CreateObject("parent");
        var child = s.Renderer("child");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        s.Renderer("no mesh").mesh = null;
        var destroyed = s.Renderer("destroyed");
        s.World.Destroy(destroyed.SceneObject);

        s.Collect();
        Assert.Single(s.Items());
        Assert.Same(shown.mesh, s.Items()[0].mesh);

        // Only the two reversible exclusions are undone, so the count becomes 3: shown, disabled
        // and child. The renderer without a mesh and the destroyed one stay out.
        disabled.Enabled = true;
        parent.SetActive(true);
        s.Collect();
        Assert.Equal(3, s.Items().Length);
    }

    [Fact]
    public void Items_carry_the_world_matrix_the_static_flag_and_the_layer()
    {
        using var s = new SceneFixture();
        var parent = s.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var r = s.Renderer("held", new Vector3(0, 2, 0), isStatic: true);
        // With keepWorldPose false the child's (0, 2, 0) is reread as an offset from the parent,
        // so its world position becomes (10, 0, 0) + (0, 2, 0) = (10, 2, 0). Keeping the world
        // pose would leave it at (0, 2, 0) and the next assertion would fail.
        r.Transform.SetParent(parent.Transform, keepWorldPose: false);
        r.layer = RenderLayer.ViewModel;

        s.Collect();
        var item = Assert.Single(s.Items());
        Assert.Equal(new Vector3(10, 2, 0), item.world.Translation);
        Assert.True(item.isStatic);
        Assert.Equal(RenderLayer.ViewModel, item.layer);

        // Only the parent moves, so the expected (-4, 1, 0) + (0, 2, 0) = (-4, 3, 0) proves that
        // the matrix is taken afresh through the hierarchy on each collect.
        parent.Transform.Position = new Vector3(-4, 1, 0);
        s.Collect();
        Assert.Equal(new Vector3(-4, 3, 0), s.Items()[0].world.Translation);
    }

    [Fact]
    public void Renderers_of_one_material_and_colour_share_one_drawn_material()
    {
        using var s = new SceneFixture();
        var brick = s.World.Assets.Get<Material>("brick")!;
        var plain1 = s.Renderer("a", material: brick);
        var plain2 = s.Renderer("b", material: brick);
        var red1 = s.Renderer("c", material: brick);
        var red2 = s.Renderer("d", material: brick);
        var blue = s.Renderer("e", material: brick);
        // The two uncoloured renderers should keep drawing with the brick itself, the two red ones
        // should share a single coloured copy, and the blue one needs a different copy.
        red1.color = red2.color = new Color(1, 0, 0);
        blue.color = new Color(0, 0, 1);

        s.Collect();
        // Index i here is the i-th renderer created, a to e.
        var m = s.Items().Select(i => i.material).ToArray();
        Assert.Same(brick, m[0]);
        Assert.Same(brick, m[1]);
        Assert.Same(m[2], m[3]);
        Assert.NotSame(m[2], m[4]);
        Assert.NotSame(brick, m[2]);
        // The copy's colour is the product of the material's and the renderer's colours, so the
        // brick's own colour still shows through.
        Assert.Equal(brick.color * new Color(1, 0, 0), m[2].color);
        Assert.Same(brick.texture, m[2].texture);
    }

    [Fact]
    public void A_coloured_copy_follows_later_changes_of_its_shared_material()
    {
        using var s = new SceneFixture();
        var shared = new Material("paint", new Color(0.5f, 0.5f, 0.5f));
        var r = s.Renderer("a", material: shared);
        r.color = new Color(1, 0, 0);
        // This first collect makes the red copy exist before the shared material changes; without
        // it the test would only show that a new copy starts out right.
        s.Collect();

        var texture = new Texture("t", 2, 2);
        shared.color = Color.white;
        shared.texture = texture;
        shared.SetColor(Material.TintProperty, new Color(0.5f, 1, 1));
        s.Collect();
        var drawn = s.Items()[0].material;
        // The shared colour is now white, so white times the renderer's red gives (1, 0, 0). The
        // tint then scales that to (0.5, 0, 0) in finalColor, while color itself stays untinted.
        Assert.Equal(new Color(1, 0, 0), drawn.color);
        Assert.Same(texture, drawn.texture);
        Assert.Equal(new Color(0.5f, 0, 0), drawn.finalColor);
    }

    [Fact]
    public void Set_color_gives_one_renderer_its_own_material_and_leaves_the_others_alone()
    {
        using var s = new SceneFixture();
        var shared = new Material("paint");
        var tinted = s.Renderer("tinted", material: shared);
        var other = s.Renderer("other", material: shared);

        // Writing a named colour through the renderer must not reach the shared material, or every
        // other user of it would change as well. The renderer therefore switches to a material of
        // its own, and only its item is drawn with that.
        tinted.SetColor(Material.TintProperty, new Color(0, 1, 0));
        s.Collect();

        Assert.True(tinted.hasOwnMaterial);
        Assert.Equal(new Color(0, 1, 0), tinted.GetColor(Material.TintProperty));
        Assert.Equal(Color.white, other.GetColor(Material.TintProperty));
        Assert.Equal(Color.white, shared.GetColor(Material.TintProperty));
        Assert.Equal(new Color(0, 1, 0), s.Items()[0].material.finalColor);
        Assert.Same(shared, s.Items()[1].material);

        // The main colour is the renderer's colour field, with or without a material of its own.
        tinted.SetColor(Material.ColorProperty, new Color(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), tinted.color);
        s.Collect();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), s.Items()[0].material.color);
    }

    [Fact]
    public void A_directional_light_drives_the_sun_and_the_sun_goes_out_when_no_light_is_left()
    {
        using var s = new SceneFixture();
        var first = s.World.CreateObject("first sun").AddComponent<Light>();
        first.Transform.EulerAngles = new Vector3(50, 30, 0);
        first.color = new Color(1, 0.5f, 0.25f);
        first.intensity = 2f;
        var second = s.World.CreateObject("second sun").AddComponent<Light>();
        // The second sun gets a distinct intensity so that the value in the frame tells which
        // light was chosen.
        second.intensity = 0.1f;

        s.Collect();
        // This reference is read again after later collects, so the collector has to update the
        // same sun object in place.
        var sun = s.Frame.settings.sun;
        Assert.True(sun.enabled);
        Assert.Equal(2f, sun.intensity);
        Assert.Equal(new Color(1, 0.5f, 0.25f), sun.color);
        // Compared by distance because the direction comes out of a rotation and carries float
        // rounding.
        Assert.True(Vector3.Distance(first.Transform.Forward, sun.direction) < 1e-5f);

        // Taking the first out and back in reshuffles the registry; creation order still decides.
        first.Enabled = false;
        s.Collect();
        Assert.Equal(0.1f, sun.intensity);
        first.Enabled = true;
        s.Collect();
        Assert.Equal(2f, sun.intensity);

        // One light is removed by disabling the component and the other by deactivating its
        // object; either way it stops counting as a candidate for the sun.
        first.Enabled = false;
        second.SceneObject.SetActive(false);
        s.Collect();
        Assert.False(sun.enabled);
    }

    [Fact]
    public void Point_lights_go_into_the_frame_where_their_objects_are()
    {
        using var s = new SceneFixture();
        var lamp = s.World.CreateObject("lamp");
        lamp.Transform.Position = new Vector3(3, 4, 5);
        var l = lamp.AddComponent<Light>();
        l.type = LightType.Point;
        l.range = 7f;
        l.color = new Color(1, 0.8f, 0.6f);
        var off = s.World.CreateObject("off").AddComponent<Light>();
        off.lightType = LightType.Point;
        // A disabled point light must leave no entry, which is what makes Assert.Single below
        // meaningful.
        off.Enabled = false;

        s.Collect();
        var p = Assert.Single(s.Frame.pointLights);
        Assert.Equal(new Vector3(3, 4, 5), p.position);
        Assert.Equal(7f, p.range);
        Assert.Equal(new Color(1, 0.8f, 0.6f), p.color);
    }

    [Fact]
    public void Debug_lines_of_the_frame_and_the_world_settings_reach_the_frame()
    {
        using var s = new SceneFixture();
        var quality = QualitySettings.For(s.World);
        // Level 4 differs from the level 2 that a new world starts with, so the checks below can
        // tell a changed world from an untouched one.
        quality.SetQualityLevel(4);
        s.World.Step(1f / 60f);
        // The line is added after the step and collected with no further step in between, so it
        // still belongs to the current frame.
        DebugDraw.For(s.World).Line(Vector3.Zero, Vector3.UnitY, Color.red);
        s.Collector.Collect(s.World, s.Frame);

        Assert.Equal(1, s.Frame.debugLines.Length);
        Assert.Same(RenderSettings.For(s.World), s.Frame.settings);
        Assert.Equal(4, s.Frame.quality.level);
        Assert.Same(quality, QualitySettings.For(s.World));

        // A second world must get its own settings object and its own default level, showing that
        // neither is shared across worlds.
        using var other = new SceneFixture();
        Assert.NotSame(s.Frame.settings, RenderSettings.For(other.World));
        Assert.Equal(2, QualitySettings.For(other.World).level);
    }

    [Fact]
    public void Level_lighting_writes_the_world_settings_when_enabled()
    {
        using var s = new SceneFixture();
        var lighting = s.World.CreateObject("sky").AddComponent<LevelLighting>();
        // The fields are filled in while the component is disabled, so enabling it is the step
        // that has to carry all of them into the world settings.
        lighting.Enabled = false;
        lighting.fogColor = new Color(0.1f, 0.2f, 0.3f);
        lighting.fogDensity = -1f;
        lighting.skyTint = new Color(1, 0.5f, 0.5f);
        lighting.Enabled = true;

        var settings = RenderSettings.For(s.World);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), settings.fogColor);
        // The density of -1 set above arrives as 0, because negative densities are clamped.
        Assert.Equal(0f, settings.fogDensity);
        Assert.Equal(new Color(1, 0.5f, 0.5f), settings.skyMaterial.GetColor(Material.TintProperty));
    }
}
