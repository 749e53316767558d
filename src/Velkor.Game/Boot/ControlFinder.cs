using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;
using Velkor.Engine.RetainedUi;

namespace Velkor.Game.Boot;

/// <summary>
/// Finds the control a script means by its text, for the `click_on` command: a caption drawn by the last
/// immediate-mode pass (the topmost one when several show it), else the text of an active retained-mode button.
/// </summary>
public static class ControlFinder
{
    public static bool TryFind(World world, string label, out float x, out float y)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(label);
        x = y = 0f;
        var found = false;
        var bestDepth = int.MaxValue;
        foreach (ref readonly var c in world.Gui.DrawList.Commands)
        {
            if (c.kind != GuiDrawCommandKind.Text || !(c.source == label || c.TextSpan.SequenceEqual(label)))
            {
                continue;
            }

            var r = c.controlRect;
            var cx = r.x + (r.width / 2f);
            var cy = r.y + (r.height / 2f);
            if (c.IsClipped && !c.ClipRect.Contains(cx, cy))
            {
                continue;
            }

            // Lower depth draws on top; among equals the later call does.
            if (!found || c.depth <= bestDepth)
            {
                (x, y, bestDepth, found) = (cx, cy, c.depth, true);
            }
        }

        if (found)
        {
            return true;
        }

        foreach (var text in world.FindAll<UiText>())
        {
            if (text.text != label || !text.IsActiveAndEnabled || text.GetComponentInParent<UiButton>() is not { } button || !button.IsActiveAndEnabled)
            {
                continue;
            }

            var rect = button.GetComponent<UiRect>();
            if (rect is null)
            {
                continue;
            }

            var sr = rect.screenRect;
            (x, y) = (sr.x + (sr.width / 2f), sr.y + (sr.height / 2f));
            return true;
        }

        return false;
    }
}
