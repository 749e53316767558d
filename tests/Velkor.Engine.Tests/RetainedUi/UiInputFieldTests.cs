/*
 * Checks text entry, keyboard focus and selection in the retained interface. Most tests use Form,
 * a field with a text element and a placeholder, drive it with simulated clicks and keys, and run
 * a frame so that the input takes effect. Bound operations call a probe that writes to a journal,
 * which lets a test check both the number and the order of events.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.RetainedUi;

public class UiInputFieldTests
{
    /// <summary>
    /// Lays out the field over x 100 to 300 and y 100 to 130, so a click at (150, 115) lands in it,
    /// and a second image that covers (450, 150) for clicks elsewhere. Ui and Journal are
    /// initialized before the constructor body that uses them.
    /// </summary>
    private sealed class Form : IDisposable
    {
        public Form()
        {
            var canvas = Ui.Canvas();
            Receiver = UiProbe.On(Ui.World.CreateObject("Menu"), Journal, "menu");
            Field = Ui.Image(canvas, "PortText", 100, 100, 200, 30).SceneObject.AddComponent<UiInputField>();
            Field.textElement = Ui.Box(Field, "Text", 0, 0, 200, 30).SceneObject.AddComponent<UiText>();
            // The text covers the same rectangle as the field, so it is taken out of pointer hits
            // to leave the press to the field.
            Field.textElement.raycastTarget = false;
            var hint = Ui.Box(Field, "Placeholder", 0, 0, 200, 30).SceneObject.AddComponent<UiText>();
            hint.text = "Port";
            Field.placeholder = hint;
            Ui.Image(canvas, "Elsewhere", 400, 100, 100, 100);
            Ui.Frame();
        }

        public UiFixture Ui { get; } = new();

        public List<string> Journal { get; } = [];

        public UiProbe Receiver { get; }

        public UiInputField Field { get; }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Typing_into_a_clicked_field_then_return_ends_the_edit_with_the_text()
    {
        using var f = new Form();
        // The order of these two matters: the journal expects the operation added first to run
        // first when the edit ends.
        f.Field.onEndEdit.Add(new UiBoundOperation(f.Receiver.SceneObject, "TakeField"));
        f.Field.onEndEdit.Add(new UiBoundOperation(f.Receiver.SceneObject, "TakeText"));
        f.Field.onValueChanged.Add(new UiBoundOperation(f.Receiver.SceneObject, "TakeText"));
        var ended = 0;
        f.Field.EditEnded += _ => ended++;

        f.Ui.Click(150, 115);
        Assert.True(f.Field.HasKeyboard);
        Assert.Same(f.Field, f.Ui.Ui.FocusedField);

        f.Ui.Source.Type("250");
        f.Ui.Frame();
        // Both characters arrive in one frame and are reported as a single change, "2501x", not as
        // one change per key.
        f.Ui.Source.Type("1x");
        f.Ui.Frame();
        f.Ui.Source.Tap(KeyCode.Backspace);
        f.Ui.Frame();
        f.Ui.Source.Tap(KeyCode.Return);
        f.Ui.Frame();

        Assert.Equal("2501", f.Field.text);
        Assert.False(f.Field.HasKeyboard);
        Assert.False(f.Ui.Ui.IsEditingText);
        Assert.Equal(1, ended);
        // Three value changes come first, one for each edited frame, then the two end-of-edit
        // calls. Return itself adds no text and raises no change.
        Assert.Equal(["text menu 250", "text menu 2501x", "text menu 2501", "field menu 2501", "text menu 2501"], f.Journal);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_later_typing_goes_nowhere()
    {
        using var f = new Form();
        f.Field.onEndEdit.Add(new UiBoundOperation(f.Receiver.SceneObject, "TakeText"));
        f.Ui.Click(150, 115);
        f.Ui.Source.Type("ab");
        f.Ui.Frame();

        // The press on the other image ends the edit, so "cd" reaches no field and the journal
        // keeps its single entry.
        f.Ui.Click(450, 150);
        f.Ui.Source.Type("cd");
        f.Ui.Frame();

        Assert.Equal("ab", f.Field.text);
        Assert.Equal(["text menu ab"], f.Journal);
    }

    [Fact]
    public void The_field_shows_its_text_or_its_placeholder_and_a_caret_while_focused()
    {
        using var f = new Form();
        f.Ui.Frame();
        Assert.Equal(["Port"], f.Ui.Commands(GuiDrawCommandKind.Text).Select(t => t.Text));

        // Setting the text from code replaces the placeholder at the next frame and is copied to
        // the text element.
        f.Field.text = "7777";
        f.Ui.Frame();
        Assert.Equal(["7777"], f.Ui.Commands(GuiDrawCommandKind.Text).Select(t => t.Text));
        Assert.Equal("7777", f.Field.textElement!.text);

        f.Field.caretColor = Color.red;
        f.Field.Focus();
        f.Ui.Frame();
        var caret = Assert.Single(f.Ui.Commands(GuiDrawCommandKind.FillRect), c => c.color == Color.red);
        var text = Assert.Single(f.Ui.Commands(GuiDrawCommandKind.Text));
        // The caret stands 1 px to the right of the drawn text's end.
        Assert.Equal(text.rect.xMax + 1, caret.rect.x, 2);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_setting_the_text_raises_nothing()
    {
        using var f = new Form();
        f.Field.maxLength = 4;
        f.Field.onValueChanged.Add(new UiBoundOperation(f.Receiver.SceneObject, "TakeText"));
        // This assignment raises no change event. The two characters leave room for two more, so
        // typing "3456" adds only "34", and the journal shows that one change.
        f.Field.text = "12";
        f.Field.Focus();
        f.Ui.Source.Type("3456");
        f.Ui.Frame();

        Assert.Equal("1234", f.Field.text);
        Assert.Equal(["text menu 1234"], f.Journal);
    }

    [Fact]
    public void A_field_that_is_not_interactable_does_not_take_the_keyboard()
    {
        using var f = new Form();
        f.Field.interactable = false;
        f.Ui.Frame();

        f.Ui.Click(150, 115);
        f.Ui.Source.Type("x");
        f.Ui.Frame();

        Assert.False(f.Field.HasKeyboard);
        Assert.Equal("", f.Field.text);
    }

    [Fact]
    public void Deactivating_the_focused_field_drops_the_keyboard()
    {
        using var f = new Form();
        f.Ui.Click(150, 115);
        // The field loses focus through deactivation alone, with no press elsewhere, and the key
        // typed afterwards must not reach it.
        f.Field.SceneObject.SetActive(false);
        f.Ui.Source.Type("x");
        f.Ui.Frame();

        Assert.False(f.Field.HasKeyboard);
        Assert.Null(f.Ui.Ui.FocusedField);
        Assert.Equal("", f.Field.text);
    }

    [Fact]
    public void Selection_moves_with_presses_and_clears_on_empty_space()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var canvas = ui.Canvas();
        var a = UiProbe.On(ui.Image(canvas, "A", 0, 0, 100, 100).SceneObject, journal).SceneObject;
        UiProbe.On(ui.Image(canvas, "B", 200, 0, 100, 100).SceneObject, journal);

        ui.Click(50, 50);
        Assert.Same(a, ui.Ui.Selected);
        ui.Click(250, 50);
        // Nothing lies at (500, 500), so the press clears the selection instead of moving it.
        ui.Click(500, 500);

        Assert.Null(ui.Ui.Selected);
        // The filter keeps "deselect" entries too, since they contain "select". The old object is
        // told before the new one.
        Assert.Equal(["select A", "deselect A", "select B", "deselect B"], journal.Where(j => j.Contains("select", StringComparison.Ordinal)));
    }

    /// <summary>Each frame step reads the field's text, as a menu manager would.</summary>
    public sealed class Reader : Component
    {
        public UiInputField? Field;

        [NotData]
        public string Seen = "";

        /// <summary>
        /// Field has to be assigned before the first frame runs, because it is read here without a
        /// null check.
        /// </summary>
        protected override void OnStep() => Seen = Field!.text;
    }

    [Fact]
    public void Typing_is_seen_by_the_frame_step_of_the_same_frame()
    {
        using var f = new Form();
        var reader = f.Ui.World.CreateObject("Reader").AddComponent<Reader>();
        reader.Field = f.Field;
        f.Field.Focus();
        f.Ui.Frame();

        // Typed input must reach the field before components step; otherwise the reader would
        // still see the empty text in this frame and "9" only in the next.
        f.Ui.Source.Type("9");
        f.Ui.Frame();

        Assert.Equal("9", reader.Seen);
    }
}
