using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Diagnostics;

/// <summary>
/// Short messages the player must see once, such as "saving is off this run": each shows as a banner at the top
/// of the screen for a few seconds of frame time, over every screen, then goes. Headless nothing is drawn, but
/// <see cref="Shown"/> keeps every notice for state dumps.
/// </summary>
public sealed class ScreenNotices : IWorldSystem
{
    public const float DefaultSeconds = 10f;

    private readonly List<(string Text, float Left)> _showing = [];
    private readonly List<string> _shown = [];
    private GuiStyle? _style;

    /// <summary>Every notice given this run, in order.</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>The notices still on screen.</summary>
    public IEnumerable<string> Showing => _showing.Select(s => s.Text);

    /// <summary>The world's notices, created on first use.</summary>
    public static ScreenNotices For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var notices = world.GetSystem<ScreenNotices>();
        if (notices is null)
        {
            notices = new ScreenNotices();
            world.AddSystem(notices);
        }

        return notices;
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>; the same text is shown only once a run.</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_shown.Contains(text))
            return;
        _shown.Add(text);
        _showing.Add((text, seconds));
    }

    void IWorldSystem.BeginInterface(World world)
    {
        if (_showing.Count == 0)
            return;

        var gui = world.Gui;
        _style ??= new GuiStyle("notice")
        {
            fontSize = 18,
            alignment = GuiAlignment.MiddleCenter,
            wordWrap = true,
            normal = { textColor = new Color(1f, 0.85f, 0.4f, 1f) },
        };

        // Drawn first but deepest-on-top, so a full-screen menu picture never hides it; the components' pass
        // then starts from the usual draw state.
        gui.depth = int.MinValue;
        float width = MathF.Min(gui.ScreenWidth - 40, 900);
        float y = 12;
        foreach (var (text, _) in _showing)
        {
            var rect = new Rect((gui.ScreenWidth - width) / 2, y, width, 44);
            gui.Box(rect);
            gui.Label(rect, text, _style);
            y += 50;
        }

        gui.ResetDrawState();
        float delta = world.Time.FrameDeltaTime;
        for (int i = _showing.Count - 1; i >= 0; i--)
        {
            float left = _showing[i].Left - delta;
            if (left <= 0)
                _showing.RemoveAt(i);
            else
                _showing[i] = (_showing[i].Text, left);
        }
    }
}
