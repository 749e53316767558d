/*
 * Checks that rows copied from a template work on their own: their references point at their own
 * children, their buttons call their own parts, and they are placed and removed as list rows
 * should be. RowTemplate builds the slot that several tests copy through UiRows.Spawn or
 * World.Instantiate. One test builds its canvas from level JSON instead, covering the same binding
 * by name when it is read from data.
 */
using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Levels;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.RetainedUi;

public class UiRowsTests
{
    /// <summary>A list row holding references to its own children, as slot views hold their icon and count.</summary>
    public sealed class RowView : Component
    {
        public UiImage? Icon;
        public UiText? Num;
        public int Index;
        [NotData]
        public bool IconWasOwnChildAtCreation;

        /// <summary>
        /// Takes the reading inside OnCreate, because a reference redirected to the copy's child
        /// after that point would look right to a later check but be wrong for a component that
        /// uses it on creation.
        /// </summary>
        protected override void OnCreate() => IconWasOwnChildAtCreation = Icon.Exists() && Icon.Transform.Parent == Transform;
    }

    /// <summary>
    /// Builds a 60 x 40 slot with an icon and a count, scaled by 1.5 so it shows as 90 x 60 when
    /// its parent is unscaled. The view's references point at the template's own children, which is
    /// what copying has to redirect.
    /// </summary>
    private static SceneObject RowTemplate(World world)
    {
        var t = world.Templates.Create("Slot");
        var rect = t.AddComponent<UiRect>();
        UiFixture.TopLeft(rect, 0, 0, 60, 40);
        t.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        t.AddComponent<UiImage>();
        var icon = world.Templates.CreateChild(t, "Icon");
        UiFixture.TopLeft(icon.AddComponent<UiRect>(), 5, 5, 30, 30);
        var image = icon.AddComponent<UiImage>();
        var num = world.Templates.CreateChild(t, "Num");
        UiFixture.TopLeft(num.AddComponent<UiRect>(), 35, 5, 20, 30);
        var text = num.AddComponent<UiText>();
        var view = t.AddComponent<RowView>();
        view.Icon = image;
        view.Num = text;
        return t;
    }

    [Fact]
    public void Rows_spawned_into_a_container_keep_their_own_references_and_stack_down()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The container starts with no height; FitHeight gives it one once the rows exist.
        var container = ui.Box(canvas, "Content", 20, 10, 300, 0);
        var template = RowTemplate(ui.World);
        // This is the unscaled height, 40, so rows are spaced 45 apart and not by their scaled
        // height of 60.
        var h = template.GetComponent<UiRect>()!.height;

        var rows = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var row = UiRows.Spawn(template, container);
            var rect = row.GetComponent<UiRect>()!;
            // Negative y goes down from the container's top: 0, -45 and -90 for the three rows.
            rect.anchoredPosition = new Vector2(5, -(h + 5) * i);
            rect.localScale = template.Transform.LocalScale;
            var view = row.GetComponent<RowView>()!;
            view.Index = i;
            view.Num!.text = (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            rows.Add(row);
        }

        // Three rows at 45 give 135, with a gap counted after the last row too, and the width must
        // remain 300.
        UiRows.FitHeight(container, rows.Count, h + 5);
        ui.Frame();

        Assert.Equal(135, container.height);
        Assert.Equal(300, container.width);
        for (var i = 0; i < 3; i++)
        {
            var row = rows[i];
            var view = row.GetComponent<RowView>()!;
            Assert.Equal("Slot(Clone)", row.Name);
            Assert.Same(container.Transform, row.Transform.Parent);
            Assert.Equal(i, row.Transform.GetSiblingIndex());
            Assert.True(view.IconWasOwnChildAtCreation);
            Assert.Same(row.Transform.Find("Icon")!.SceneObject.GetComponent<UiImage>(), view.Icon);
            Assert.Same(row.Transform.Find("Num")!.SceneObject.GetComponent<UiText>(), view.Num);

            // Placed from the container's top left, scaled 1.5 about the row's top-left pivot.
            Assert.Equal(new Rect(25, 10 + (45 * i), 90, 60), row.GetComponent<UiRect>()!.screenRect);
            // The row's scale applies to the icon's offset and size alike: 5 x 1.5 = 7.5 and 30 x
            // 1.5 = 45.
            Assert.Equal(new Rect(25 + 7.5f, 10 + (45 * i) + 7.5f, 45, 45), view.Icon!.Rect.screenRect);
        }

        Assert.Equal(["0", "10", "20"], ui.Commands(GuiDrawCommandKind.Text).Select(t => t.Text));
        // Writing to the copies must leave the template's own reference on its template child, so
        // it can be copied again.
        Assert.True(template.GetComponent<RowView>()!.Num!.SceneObject.IsTemplate);
    }

    [Theory]
    [InlineData(false, 5f, -50f, 105f, 250f)]
    [InlineData(true, 5f, -50f, 105f, 250f)]
    [InlineData(true, 0f, 0f, 100f, 200f)]
    public void A_copy_parented_by_hand_is_placed_by_the_anchored_position_set_after_parenting(
        bool keepWorldPose, float x, float y, float left, float top)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var container = ui.Box(canvas, "Content", 100, 200, 300, 300);
        var template = RowTemplate(ui.World);
        ui.Frame();

        // The copy is created with no parent and a world pose at the origin. When SetParent keeps
        // that pose, the row moves away from the template's anchored position, so the assignment
        // below has to win even if it writes the value already there. In the container at (100,
        // 200), an anchored (5, -50) gives (105, 250).
        var row = ui.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        row.Transform.SetParent(container.Transform, keepWorldPose);
        var rect = row.GetComponent<UiRect>()!;
        // (0, 0) is the template's own value: setting it changes nothing the element could notice.
        rect.anchoredPosition = new Vector2(x, y);
        rect.localScale = template.Transform.LocalScale;
        ui.Frame();

        Assert.Equal(new Rect(left, top, 90, 60), rect.screenRect);
    }

    [Fact]
    public void Clearing_a_container_removes_its_rows_at_the_end_of_the_frame()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var container = ui.Box(canvas, "Content", 0, 0, 300, 100);
        var template = RowTemplate(ui.World);
        UiRows.Spawn(template, container);
        UiRows.Spawn(template, container);
        ui.Frame();

        UiRows.Clear(container);
        // Clear marks the rows for removal but leaves them in place, so code that counts children
        // in the same frame still finds two.
        Assert.Equal(2, container.Transform.ChildCount);
        ui.Frame();

        // Drawn in the frame they were destroyed in, gone after it.
        Assert.Equal(6, ui.Ui.DrawnCount);
        Assert.Equal(0, container.Transform.ChildCount);
        ui.Frame();
        Assert.Equal(0, ui.Ui.DrawnCount);
    }

    [Fact]
    public void A_level_file_builds_a_canvas_whose_button_calls_a_manager_with_an_argument()
    {
        // The resolver is given the test assembly so that the type name "UiProbe" in the JSON can
        // be matched to the class.
        var catalog = new LevelCatalog(new TypeResolver(typeof(UiRowsTests).Assembly));
        catalog.AddLevelJson("menu", """
            { "objects": [
              { "name": "Manager", "components": [ { "type": "UiProbe", "Label": "menu" } ] },
              { "name": "Canvas", "components": [ { "type": "UiCanvas", "sortOrder": 2 } ], "children": [
                { "name": "Craft", "components": [
                  { "type": "UiRect", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1],
                    "anchoredPosition": [10, -10], "sizeDelta": [100, 30] },
                  { "type": "UiImage", "color": "#336699" },
                  { "type": "UiButton", "onClick": [
                    { "target": "/Manager", "operation": "Open", "argument": "String", "stringArgument": "Craft" } ] } ] } ] } ] }
            """);
        var source = new Velkor.Engine.Input.ManualInputSource { ScreenWidth = 800, ScreenHeight = 600 };
        using var world = new World(new WorldOptions { Levels = catalog, InputSource = source });
        world.LoadLevel("menu");
        world.StepFrames(2);
        var probe = world.FindObject("Manager")!.GetComponent<UiProbe>()!;
        var journal = new List<string>();
        // The level data sets the label alone, so the list to be checked is put in once the level
        // is loaded.
        probe.Journal = journal;

        // Craft covers 10 to 110 across and 10 to 40 down, so (50, 20) lies inside it.
        source.MouseTo(50, 20);
        world.StepFrames(1);
        source.Click(0);
        world.StepFrames(1);

        Assert.Equal(["open menu Craft"], journal);
        Assert.Equal(new Rect(10, 10, 100, 30), world.FindObject("Craft")!.GetComponent<UiRect>()!.screenRect);
        // A problem reported while reading the level would not stop the test by itself, so the log
        // is searched for such lines.
        Assert.DoesNotContain(((Velkor.Engine.Diagnostics.MemoryLog)world.Log).Lines, l => l.StartsWith("Level data", StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_of_a_button_call_their_own_copied_children()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var t = ui.World.Templates.Create("Entry");
        UiFixture.TopLeft(t.AddComponent<UiRect>(), 0, 0, 100, 40);
        t.AddComponent<UiImage>();
        var button = t.AddComponent<UiButton>();
        var label = ui.World.Templates.CreateChild(t, "Label");
        label.AddComponent<UiRect>();
        var probe = label.AddComponent<UiProbe>();
        probe.Label = "template";
        // Bound to the template's own child, which means that a copy's button works correctly only
        // if the target is redirected to the copy's child.
        button.onClick.Add(new UiBoundOperation(label, "Poke"));

        var a = UiRows.Spawn(t, canvas.Rect);
        var b = UiRows.Spawn(t, canvas.Rect);
        b.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0, -50);
        // The copies get the shared journal and their own labels, while the template's probe keeps
        // its private list. A click that still went to the template would therefore leave the
        // journal without an entry.
        a.Transform.Find("Label")!.SceneObject.GetComponent<UiProbe>()!.Journal = journal;
        a.Transform.Find("Label")!.SceneObject.GetComponent<UiProbe>()!.Label = "a";
        b.Transform.Find("Label")!.SceneObject.GetComponent<UiProbe>()!.Journal = journal;
        b.Transform.Find("Label")!.SceneObject.GetComponent<UiProbe>()!.Label = "b";

        // The second copy is 50 px down and covers 50 to 90, so y = 70 hits it and y = 20 hits the
        // first.
        ui.Click(50, 70);
        ui.Click(50, 20);

        Assert.Equal(["poke b", "poke a"], journal);
    }
}
