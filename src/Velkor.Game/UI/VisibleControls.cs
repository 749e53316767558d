using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI;

/// <summary>One control on screen with text: its kind, its text and its rectangle in screen px from the top left.</summary>
public readonly record struct VisibleControl(string Mode, string Kind, string Text, Rect Rect);

/// <summary>
/// The controls with text the player can see: those the immediate-mode interface drew in the last pass and the
/// active retained-mode texts. Scripts click them by text and the state dump lists them.
/// </summary>
public static class VisibleControls
{
    public static List<VisibleControl> List(World world)
    {
        var list = new List<VisibleControl>();
        var seen = new HashSet<(string, Rect)>();
        foreach (ref readonly var c in world.Gui.DrawList.Commands)
        {
            if (c.kind != GuiDrawCommandKind.Text || c.source is null)
            {
                continue;
            }

            // A caption laid out over several runs is one control.
            if (seen.Add((c.source, c.controlRect)))
            {
                list.Add(new VisibleControl("immediate", c.controlKind ?? "text", c.source, c.controlRect));
            }
        }

        foreach (var t in world.FindAll<UiText>())
        {
            if (t.IsActiveAndEnabled && t.text.Length > 0 && t.GetComponent<UiRect>() is { } rect)
            {
                var kind = t.GetComponentInParent<UiButton>() is not null ? "button" : "text";
                list.Add(new VisibleControl("retained", kind, t.text, rect.screenRect));
            }
        }

        return list;
    }

    /// <summary>The first visible control whose whole text is <paramref name="text"/>.</summary>
    public static VisibleControl? Find(World world, string text)
    {
        foreach (var c in List(world))
        {
            if (c.Text == text)
            {
                return c;
            }
        }

        return null;
    }
}
