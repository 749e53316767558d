/*
 * Drives the immediate-mode text field with scripted input, one GUI frame at a time, and checks
 * the text, the focus and the frame's event. Each test queues events on the fixture's Source and
 * then calls Frame with a callback that draws the controls, and the queued input acts during that
 * frame. The callback passes the current string in and stores the returned one, so an edit
 * survives only if the result is fed back on the next pass. Focus is kept by the GUI between
 * frames, which is why a click in one frame decides where the next frame's typing goes.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class TextFieldTests
{
    /// <summary>
    /// Spans x 10 to 210 and y 210 to 230, so the clicks at (50, 220) land inside it.
    /// </summary>
    private static readonly Rect Field = new(10, 210, 200, 20);
    /// <summary>
    /// Starts at y 300, clear of Field, so no click on Field can touch it.
    /// </summary>
    private static readonly Rect Other = new(10, 300, 200, 20);

    [Fact]
    public void Click_focuses_then_typing_and_backspace_edit_the_text()
    {
        var f = new GuiFixture();
        var text = "ab";
        // Captures the local, so every frame edits the result of the frame before.
        void Pass(ImmediateGui g) => text = g.TextField(Field, text);

        // Nothing has focus yet. The text must be dropped and not held back, or it would turn up
        // after the click below.
        f.Source.Type("ignored");
        f.Frame(Pass);
        Assert.Equal("ab", text);

        f.Source.MouseTo(50, 220);
        f.Source.Click(MouseButtons.Left);
        f.Frame(Pass);
        f.Source.Type("cd");
        f.Frame(Pass);
        Assert.Equal("abcd", text);

        f.Source.Tap(KeyCode.Backspace);
        f.Frame(Pass);
        Assert.Equal("abc", text);
    }

    [Fact]
    public void Click_elsewhere_takes_the_focus_away()
    {
        var f = new GuiFixture();
        var text = "";
        void Pass(ImmediateGui g) => text = g.TextField(Field, text);

        f.Source.MouseTo(50, 220);
        f.Source.Click(MouseButtons.Left);
        f.Frame(Pass);
        // No control lies at (600, 600), so the focus is lost by missing the field and not by
        // another control taking it.
        f.Source.MouseTo(600, 600);
        f.Source.Click(MouseButtons.Left);
        f.Frame(Pass);
        f.Source.Type("x");
        f.Frame(Pass);
        Assert.Equal("", text);
    }

    [Fact]
    public void Return_keeps_the_focus_and_is_the_frames_event()
    {
        var f = new GuiFixture();
        var text = "";
        var returnSeen = false;
        void Pass(ImmediateGui g)
        {
            text = g.TextField(Field, text);
            // The event belongs to one frame, so the or-assignment remembers it for the assert. It
            // is read after the field is drawn, which shows that a focused field leaves Return for
            // its caller.
            returnSeen |= g.CurrentEvent is { type: GuiEventType.KeyDown, keyCode: KeyCode.Return };
        }

        f.Source.MouseTo(50, 220);
        f.Source.Click(MouseButtons.Left);
        f.Frame(Pass);
        f.Source.Type("hi");
        f.Source.Tap(KeyCode.Return);
        f.Frame(Pass);
        // Arrives a frame after Return and is still appended, which proves the focus was kept.
        f.Source.Type("!");
        f.Frame(Pass);

        Assert.True(returnSeen);
        Assert.Equal("hi!", text);
    }

    [Fact]
    public void Max_length_cuts_typed_text()
    {
        var f = new GuiFixture();
        var text = "ab";
        f.Source.MouseTo(50, 220);
        f.Source.Click(MouseButtons.Left);
        // Click and typing share one frame, so the click must give focus before the text is
        // applied. "ab" plus "cdef" would be six characters; the limit of 4 keeps "abcd".
        f.Source.Type("cdef");
        f.Frame(g => text = g.TextField(Field, text, maxLength: 4));
        Assert.Equal("abcd", text);
    }

    [Fact]
    public void Unchanged_text_comes_back_as_the_same_instance()
    {
        var f = new GuiFixture();
        // Built at run time so that it is not an interned literal, which could satisfy a reference
        // check by accident.
        var original = new string('q', 3);
        var result = "";
        f.Source.MouseTo(50, 220);
        f.Source.Click(MouseButtons.Left);
        f.Frame(g => result = g.TextField(Field, original));
        Assert.Same(original, result);
    }

    [Fact]
    public void Named_focus_sends_typing_to_that_field()
    {
        var f = new GuiFixture();
        var chat = "";
        var other = "";
        void Pass(ImmediateGui g)
        {
            other = g.TextField(Other, other);
            // The name goes to the next control drawn, so this call has to come right before its
            // field.
            g.SetNextControlName("Chattext");
            chat = g.TextField(Field, chat);
            // Asked after the field is drawn, so the first frame only sets the focus and the
            // typing is sent in the second.
            g.FocusControl("Chattext");
        }

        f.Frame(Pass);
        Assert.Equal("Chattext", f.Gui.GetNameOfFocusedControl());
        f.Source.Type("hello");
        f.Frame(Pass);
        Assert.Equal(("hello", ""), (chat, other));
    }

    [Fact]
    public void Focus_asked_before_the_field_is_drawn_applies_when_it_is()
    {
        var f = new GuiFixture();
        var chat = "";
        f.Source.Type("a");
        f.Frame(g =>
        {
            // No control carries the name at this point. The request waits until the named field
            // is drawn, still early enough for that field to take this frame's "a".
            g.FocusControl("Chattext");
            g.SetNextControlName("Chattext");
            chat = g.TextField(Field, chat);
        });
        Assert.Equal("a", chat);
        Assert.Equal("Chattext", f.Gui.GetNameOfFocusedControl());
    }

    [Fact]
    public void Named_focus_follows_the_field_when_controls_before_it_come_and_go()
    {
        var f = new GuiFixture();
        var name = "";
        var showExtra = false;
        void Pass(ImmediateGui g)
        {
            if (showExtra)
            {
                // These two controls move the named field from first to third in drawing order. A
                // focus tied to that order would send "Bob" elsewhere.
                g.Button(new Rect(500, 0, 50, 20), "extra");
                g.TextField(new Rect(500, 50, 50, 20), "other");
            }

            g.SetNextControlName("UserName");
            name = g.TextField(Field, name);
        }

        f.Frame(g =>
        {
            Pass(g);
            // Asked in this frame only; the next one runs Pass alone, so the focus has to carry
            // over by name.
            g.FocusControl("UserName");
        });
        showExtra = true;
        f.Source.Type("Bob");
        f.Frame(Pass);
        Assert.Equal("Bob", name);
        Assert.Equal("UserName", f.Gui.GetNameOfFocusedControl());
    }

    [Fact]
    public void Clicked_unnamed_field_has_an_empty_focus_name_and_empty_name_clears_focus()
    {
        var f = new GuiFixture();
        var text = "";
        f.Source.MouseTo(50, 220);
        f.Source.Click(MouseButtons.Left);
        f.Frame(g => text = g.TextField(Field, text));
        // The name of a focused unnamed field is empty, so this flag is what shows that it has the
        // focus.
        Assert.True(f.Gui.HasKeyboardFocus);
        Assert.Equal("", f.Gui.GetNameOfFocusedControl());

        f.Frame(g =>
        {
            text = g.TextField(Field, text);
            g.FocusControl("");
        });
        f.Source.Type("x");
        f.Frame(g => text = g.TextField(Field, text));
        Assert.Equal("", text);
        Assert.False(f.Gui.HasKeyboardFocus);
    }
}
