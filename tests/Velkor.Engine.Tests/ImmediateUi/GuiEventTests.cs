/*
 * Checks which one event a frame offers when several inputs arrive together. Each setup feeds the
 * manual source, then a frame polls it and the pass takes CurrentEvent for the assertions. The
 * cases fix an order: a mouse press wins over a key, a key wins over the wheel, and an idle frame
 * gives Repaint.
 */
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.ImmediateUi;

public sealed class GuiEventTests
{
    /// <summary>
    /// Has to be public because it is a parameter type of a public test method.
    /// </summary>
    public enum Setup
    {
        Nothing,
        ReturnDown,
        ReturnAndLetter,
        MouseAndKey,
        KeyUp,
        Wheel,
        WheelAndKey,
    }

    [Theory]
    [InlineData(Setup.Nothing, GuiEventType.Repaint, KeyCode.None)]
    [InlineData(Setup.ReturnDown, GuiEventType.KeyDown, KeyCode.Return)]
    [InlineData(Setup.ReturnAndLetter, GuiEventType.KeyDown, KeyCode.Return)]
    [InlineData(Setup.MouseAndKey, GuiEventType.MouseDown, KeyCode.None)]
    [InlineData(Setup.KeyUp, GuiEventType.KeyUp, KeyCode.Escape)]
    [InlineData(Setup.Wheel, GuiEventType.ScrollWheel, KeyCode.None)]
    [InlineData(Setup.WheelAndKey, GuiEventType.KeyDown, KeyCode.T)]
    public void The_frames_event_is_its_most_telling_input(Setup setup, GuiEventType type, KeyCode key)
    {
        var f = new GuiFixture();
        if (setup == Setup.KeyUp)
        {
            // The key must be seen down in an earlier frame, so that the tested frame contains the
            // release alone.
            f.Source.KeyDown(KeyCode.Escape);
            f.Frame(_ => { });
            f.Source.KeyUp(KeyCode.Escape);
        }

        switch (setup)
        {
            case Setup.ReturnDown:
                f.Source.KeyDown(KeyCode.Return);
                break;
            case Setup.ReturnAndLetter:
                // Z goes down before Return, yet Return is the key expected, so the first key
                // pressed is not what decides.
                f.Source.KeyDown(KeyCode.Z);
                f.Source.KeyDown(KeyCode.Return);
                break;
            case Setup.MouseAndKey:
                f.Source.KeyDown(KeyCode.Return);
                f.Source.MouseDown(MouseButtons.Right);
                break;
            case Setup.Wheel:
                f.Source.Scroll(1);
                break;
            case Setup.WheelAndKey:
                f.Source.Scroll(1);
                f.Source.KeyDown(KeyCode.T);
                break;
            default:
                break;
        }

        GuiEvent seen = default;
        f.Frame(g => seen = g.CurrentEvent);
        Assert.Equal(type, seen.type);
        Assert.Equal(key, seen.keyCode);
        if (setup == Setup.MouseAndKey)
        {
            // The mouse event must name its button, while the key pressed in the same frame is not
            // carried along: keyCode stays None.
            Assert.Equal(MouseButtons.Right, seen.button);
        }
    }
}
