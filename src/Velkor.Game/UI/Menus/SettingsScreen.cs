/*
 * Draws the settings and key list with immediate-mode calls and applies what the player clicks in
 * the same pass. Draw first handles a waiting rebind or Escape, then lets Rebuild refresh the
 * cached texts, and only then draws the two columns, which index those texts without checking.
 * Capturing holds the position in KeyActions.All of the action waiting for a key, and _heldMouse
 * keeps the key buttons inert until the press that set a binding is let go. Options go through
 * GameSettings.Changed, while bindings are changed on the input state and saved from here.
 */
using System.Globalization;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Settings;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The settings screen, shown by the main menu and by the pause menu: picture quality, field of view, mouse
/// speed and inversion, master and effects volume, vertical sync, full screen, and a key for every action.
/// Every change is applied at once and written to the settings folder. Rebinding waits for the next key or
/// mouse button (Escape gives up); a key that another action also uses is shown in red beside both.
/// </summary>
public sealed class SettingsScreen
{
    public const string Title = "Settings";
    public const string WaitingText = "Press a key or mouse button (Escape: keep)";

    /// <summary>
    /// Four texts in a fixed order that DrawOptions reads by index: field of view, mouse speed,
    /// master volume, effects volume. Rebuild must add them in that same order.
    /// </summary>
    private readonly List<string> _values = [];
    /// <summary>
    /// This and _conflictText run parallel to KeyActions.All: entry i belongs to action i.
    /// </summary>
    private string[] _keyText = [];
    private string[] _conflictText = [];
    /// <summary>
    /// The settings version the value texts were made from; -1 means they have to be made again.
    /// </summary>
    private int _builtVersion = -1;
    private InputBindings? _builtBindings;
    private int _builtBindingsVersion = -1;
    /// <summary>
    /// Counts binding changes made by this screen. FinishRebind edits the bindings object in place,
    /// which a reference comparison cannot notice, so the count is what tells Rebuild.
    /// </summary>
    private int _bindingsVersion;
    private System.Numerics.Vector2 _scroll;
    /// <summary>
    /// The mouse button that ended a capture and is still down, or -1.
    /// </summary>
    private int _heldMouse = -1;

    /// <summary>The action waiting for its new key, or -1.</summary>
    public int Capturing { get; private set; } = -1;

    public bool IsCapturing => Capturing >= 0;

    /// <summary>
    /// Drops a capture left waiting from an earlier visit and makes the next Draw format the values
    /// anew.
    /// </summary>
    public void Open(World world)
    {
        _ = world;
        Capturing = -1;
        _builtVersion = -1;
    }

    /// <summary>Starts waiting for the new key of action <paramref name="index"/> (see <see cref="KeyActions.All"/>).</summary>
    public void BeginRebind(int index) => Capturing = index >= 0 && index < KeyActions.All.Count ? index : -1;

    /// <summary>Gives the waiting action its new key or mouse button, saves the bindings and stops waiting.</summary>
    public bool FinishRebind(World world, KeyCode key, int mouse)
    {
        ArgumentNullException.ThrowIfNull(world);
        // With no action waiting, nothing is changed, saved or logged.
        if (Capturing < 0)
        {
            return false;
        }

        var action = KeyActions.All[Capturing];
        // Cleared before the attempt, so a refused key or button also ends the wait and the player
        // has to pick the action again.
        Capturing = -1;
        var bindings = world.Input.Bindings;
        // Rebind can refuse, as when a mouse button is offered to an action that takes keys only;
        // the method then returns false before the save.
        if (!KeyActions.Rebind(bindings, action, key, mouse))
        {
            world.Log.Line($"[settings] {action.Label} takes keys only; kept as it was");
            return false;
        }

        // The input state keeps the axes' runtime per binding: hand it the changed set so the axis sees its new key.
        world.Input.Bindings = bindings;
        _bindingsVersion++;
        // With no bindings path the new key still works in this world but is not written anywhere.
        if (GameSettings.For(world).BindingsPath is { } path)
        {
            bindings.TrySave(path, world.Log);
        }

        world.Log.Line($"[settings] {action.Label} is now {KeyActions.Describe(key, mouse)}");
        return true;
    }

    /// <summary>Every action back on its default key, written to the bindings file.</summary>
    public void ResetKeys(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Capturing = -1;
        // Replaces the whole set with a new object, unlike FinishRebind, so references to the
        // former set no longer reach the active bindings.
        world.Input.Bindings = InputBindings.CreateDefault();
        _bindingsVersion++;
        if (GameSettings.For(world).BindingsPath is { } path)
        {
            world.Input.Bindings.TrySave(path, world.Log);
        }

        world.Log.Line("[settings] keys back to their defaults");
    }

    /// <summary>Draws the screen in <paramref name="area"/>; true when the player leaves it ("Back" or Escape).</summary>
    public bool Draw(World world, object owner, Rect area, MenuStyles s)
    {
        ArgumentNullException.ThrowIfNull(world);
        var gui = world.Gui;
        var input = world.Input;
        var settings = GameSettings.For(world);
        // The order decides who wins. Escape is tested first, so it gives up the wait and cannot
        // be bound; a mouse button comes before a key if both go down together. The Escape that
        // leaves the screen is in the other branch, so one press cannot both cancel the wait and
        // close the screen.
        if (IsCapturing)
        {
            // The keyboard is this screen's while it waits: no key walks or opens anything.
            input.CaptureKeyboard(owner);
            if (input.RawKeyDown(KeyCode.Escape))
            {
                Capturing = -1;
            }
            else if (FirstMouseDown(input) is var mouse and >= 0)
            {
                // Remembered even if the action refuses the button, because the press is still
                // held either way.
                _heldMouse = mouse;
                FinishRebind(world, KeyCode.None, mouse);
            }
            else if (input.FirstKeyDown() is var key and not KeyCode.None)
            {
                FinishRebind(world, key, -1);
            }
        }
        else if (input.RawKeyDown(KeyCode.Escape))
        {
            // Returns before anything is drawn; closing the screen is left to the caller.
            return true;
        }

        // Checked before drawing, so the key boxes turn back into buttons in the same pass that
        // finds the mouse button up.
        if (_heldMouse >= 0 && !input.GetMouseButton(_heldMouse))
        {
            _heldMouse = -1;
        }

        // Must come before DrawOptions and DrawKeys: on the first draw the text list and arrays
        // are still empty.
        Rebuild(world, settings);
        gui.Box(area, null, s.Panel);
        gui.Label(new Rect(area.x, area.y + 6, area.width, 40), Title, s.Label25Centre);
        // Two equal columns with margins of 20 and a gap of 20. For a width of 800 the left one
        // spans 20 to 390 and the right one 410 to 780; 64 units below them are left for the
        // bottom buttons.
        var left = new Rect(area.x + 20, area.y + 56, (area.width / 2) - 30, area.height - 120);
        var right = new Rect(area.x + (area.width / 2) + 10, area.y + 56, (area.width / 2) - 30, area.height - 120);
        DrawOptions(world, gui, s, settings, left);
        DrawKeys(world, gui, s, right);
        if (!IsCapturing && _heldMouse < 0 && gui.Button(new Rect(left.x, area.yMax - 58, 160, 44), "Default keys", s.Button14))
        {
            ResetKeys(world);
        }
        // The button call stands first in the condition so that Back is drawn during a capture
        // too; its click counts only when no action is waiting.
        return gui.Button(new Rect(area.x + (area.width / 2) - 80, area.yMax - 58, 160, 44), "Back", s.Button17) && !IsCapturing;
    }

    private void DrawOptions(World world, ImmediateGui gui, MenuStyles s, GameSettings settings, Rect r)
    {
        var y = r.y;
        const float row = 40f;
        gui.Label(new Rect(r.x, y, 130, 32), "Quality", s.Label17);
        y += 34f;
        var levels = QualitySettings.levels;
        // One share more than there are levels, for Auto in front. Four levels in a width of 400
        // give shares of 80, each holding a button 77 wide.
        var bw = r.width / (levels.Count + 1);
        var current = QualitySettings.For(world).level;
        // Any negative quality means automatic; the levels themselves count from 0.
        if (gui.Button(new Rect(r.x, y, bw - 3, 32), "Auto", settings.quality < 0 ? s.Selected : s.Button14))
        {
            settings.quality = -1;
            settings.Changed(world);
        }

        for (var i = 0; i < levels.Count; i++)
        {
            var chosen = settings.quality == i || (settings.quality < 0 && current == i);
            if (gui.Button(new Rect(r.x + ((i + 1) * bw), y, bw - 3, 32), levels[i].name, chosen && settings.quality == i ? s.Selected : s.Button14))
            {
                settings.quality = i;
                settings.Changed(world);
            }
        }

        y += row;
        if (Stepper(gui, s, r, ref y, "Field of view", _values[0], out var fov))
        {
            // The step is -1 or 1, so a click moves the angle by 5 and stops at the limits.
            settings.fieldOfView = Math.Clamp(settings.fieldOfView + (5f * fov), GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView);
            settings.Changed(world);
        }

        if (Stepper(gui, s, r, ref y, "Mouse speed", _values[1], out var speed))
        {
            // Speed changes by a factor, so a click feels alike at low and high speeds, and up
            // then down returns: 1 to 1.25 and back to 1. Rounding to three places drops float
            // remainders.
            var next = speed > 0 ? settings.mouseSensitivity * 1.25f : settings.mouseSensitivity / 1.25f;
            settings.mouseSensitivity = Math.Clamp(MathF.Round(next, 3), GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
            settings.Changed(world);
        }

        if (Toggle(gui, s, r, ref y, "Invert mouse", settings.invertMouse))
        {
            settings.invertMouse = !settings.invertMouse;
            settings.Changed(world);
        }

        if (Stepper(gui, s, r, ref y, "Master volume", _values[2], out var master))
        {
            // Rounding keeps repeated steps of 0.1 from gathering float error, and the clamp holds
            // the ends: 0.95 plus a step is 1.05, stored as 1.
            settings.masterVolume = Math.Clamp(MathF.Round(settings.masterVolume + (0.1f * master), 2), 0f, 1f);
            settings.Changed(world);
        }

        if (Stepper(gui, s, r, ref y, "Effects volume", _values[3], out var effects))
        {
            settings.effectsVolume = Math.Clamp(MathF.Round(settings.effectsVolume + (0.1f * effects), 2), 0f, 1f);
            settings.Changed(world);
        }

        if (Toggle(gui, s, r, ref y, "Vertical sync", settings.vsync))
        {
            settings.vsync = !settings.vsync;
            settings.Changed(world);
        }

        if (Toggle(gui, s, r, ref y, "Full screen", settings.fullscreen))
        {
            settings.fullscreen = !settings.fullscreen;
            settings.Changed(world);
        }
    }

    private void DrawKeys(World world, ImmediateGui gui, MenuStyles s, Rect r)
    {
        _ = world;
        var actions = KeyActions.All;
        const float row = 36f;
        // Rows are placed in the content's own coordinates, starting at 0, and the height grows
        // with the list: 20 actions need 720.
        var content = new Rect(0, 0, r.width - 16, row * actions.Count);
        _scroll = gui.BeginScrollView(r, _scroll, content);
        for (var i = 0; i < actions.Count; i++)
        {
            var y = i * row;
            gui.Label(new Rect(0, y, 130, 32), actions[i].Label, s.Label14);
            var keyRect = new Rect(134, y, 140, 32);
            if (Capturing == i)
            {
                gui.Box(keyRect, "...", s.Selected);
            }
            else if (_heldMouse >= 0 || IsCapturing)
            {
                // Not a button while a press that set a binding is still held: its release must not click here.
                gui.Box(keyRect, _keyText[i], s.Disabled);
            }
            else if (gui.Button(keyRect, _keyText[i], s.Button14))
            {
                // This pass of Draw is already beyond its capture check, so the click is not read
                // here as the new binding. The rows below see IsCapturing at once and are drawn as
                // plain boxes.
                BeginRebind(i);
            }

            if (_conflictText[i].Length > 0)
            {
                gui.Label(new Rect(280, y, content.width - 280, 32), _conflictText[i], s.Warning);
            }
        }

        gui.EndScrollView();
        if (IsCapturing)
        {
            gui.Label(new Rect(r.x, r.yMax + 4, r.width, 24), WaitingText, s.Warning);
        }
    }

    /// <summary>
    /// Draws one row with minus and plus and moves y down by 40 whether or not it was clicked, so
    /// the order of the calls sets the layout. The step is -1, 0 or 1, and the result is true only
    /// when it is not 0.
    /// </summary>
    private static bool Stepper(ImmediateGui gui, MenuStyles s, Rect r, ref float y, string label, string value, out int step)
    {
        step = 0;
        gui.Label(new Rect(r.x, y, 130, 32), label, s.Label17);
        if (gui.Button(new Rect(r.x + 135, y, 40, 32), "-", s.Button17))
        {
            step = -1;
        }

        gui.Label(new Rect(r.x + 180, y, r.width - 230, 32), value, s.Label17Centre);
        if (gui.Button(new Rect(r.xMax - 45, y, 40, 32), "+", s.Button17))
        {
            step = 1;
        }

        y += 40f;
        return step != 0;
    }

    /// <summary>
    /// Returns whether the button was clicked, not the new state; the caller flips the setting
    /// itself. Like Stepper, it moves y on by one row.
    /// </summary>
    private static bool Toggle(ImmediateGui gui, MenuStyles s, Rect r, ref float y, string label, bool on)
    {
        gui.Label(new Rect(r.x, y, 130, 32), label, s.Label17);
        var clicked = gui.Button(new Rect(r.x + 135, y, 90, 32), on ? "On" : "Off", on ? s.Selected : s.Button14);
        y += 40f;
        return clicked;
    }

    /// <summary>The texts shown are made again only when a setting or binding changes, so an idle frame allocates nothing.</summary>
    private void Rebuild(World world, GameSettings settings)
    {
        var bindings = world.Input.Bindings;
        if (_builtVersion != settings.Version || _values.Count == 0)
        {
            _builtVersion = settings.Version;
            _values.Clear();
            var ci = CultureInfo.InvariantCulture;
            // Mouse travel for a full turn, in pixels. It falls as sensitivity rises: twice the
            // sensitivity gives half the distance.
            var turn = 360f / (0.1f * 15f * GameSettings.LookScale * settings.mouseSensitivity);
            _values.Add(string.Create(ci, $"{settings.fieldOfView:0}°"));
            _values.Add(string.Create(ci, $"{settings.mouseSensitivity:0.##}x, {turn:0} px a turn"));
            _values.Add(string.Create(ci, $"{settings.masterVolume * 100f:0}%"));
            _values.Add(string.Create(ci, $"{settings.effectsVolume * 100f:0}%"));
        }

        // Two tests for two kinds of change: a different object, as after ResetKeys, and the same
        // object edited in place, as after FinishRebind. Code added here that edits the set in
        // place must raise _bindingsVersion, or the old key names stay on screen.
        if (!ReferenceEquals(bindings, _builtBindings) || _builtBindingsVersion != _bindingsVersion)
        {
            _builtBindings = bindings;
            _builtBindingsVersion = _bindingsVersion;
            var actions = KeyActions.All;
            _keyText = new string[actions.Count];
            _conflictText = new string[actions.Count];
            for (var i = 0; i < actions.Count; i++)
            {
                var (key, mouse) = KeyActions.Primary(bindings, actions[i]);
                _keyText[i] = KeyActions.Describe(key, mouse);
                var clash = KeyActions.Conflicts(bindings, actions[i]);
                // An empty text means no clash, and DrawKeys then skips the label. Two clashing
                // actions A and B give "also A, B".
                _conflictText[i] = clash.Count == 0 ? string.Empty : "also " + string.Join(", ", clash.Select(c => c.Label));
            }
        }
    }

    /// <summary>
    /// When several buttons go down together the lowest number wins; -1 means none did.
    /// </summary>
    private static int FirstMouseDown(InputState input)
    {
        for (var b = 0; b < MouseButtons.Count; b++)
        {
            if (input.GetMouseButtonDown(b))
            {
                return b;
            }
        }

        return -1;
    }
}
