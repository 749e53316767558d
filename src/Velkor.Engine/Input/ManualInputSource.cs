/*
 * Public calls such as KeyDown, MouseTo and Type append a PendingAction to _pending and change
 * nothing else. Poll replays that queue against _keys, _buttons and _mouse, which carry over from
 * one poll to the next, while movement and wheel start from zero each time. It then copies the end
 * state into the snapshot, along with the focus and screen size, which are plain properties read
 * at that moment and not queued.
 */
using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>
/// Input by hand, for tests and the scripted runner. Calls queue up and take effect, in order, at the next
/// poll; a key or button that goes down and up before that poll still counts as one press and one release.
/// </summary>
public sealed class ManualInputSource : IInputSource
{
    private readonly List<PendingAction> _pending = [];
    /// <summary>
    /// Indexed by key code and kept between polls, so a key stays down until a queued KeyUp
    /// releases it.
    /// </summary>
    private readonly bool[] _keys = new bool[KeyCodes.Count];
    private readonly bool[] _buttons = new bool[MouseButtons.Count];
    /// <summary>
    /// Pointer position after the last replayed action. It starts at (0, 0), so a first
    /// MouseTo(100, 50) yields a delta of (100, 50).
    /// </summary>
    private Vector2 _mouse;

    /// <summary>What the engine last asked for; tests check it.</summary>
    public bool CursorLocked { get; private set; }

    public bool Focused { get; set; } = true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public void KeyDown(KeyCode key) => _pending.Add(new PendingAction(ActionKind.KeyDown, (int)key));

    public void KeyUp(KeyCode key) => _pending.Add(new PendingAction(ActionKind.KeyUp, (int)key));

    /// <summary>Down and up before the next poll: a press seen for exactly one frame.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void MouseMove(float dx, float dy) => _pending.Add(new PendingAction(ActionKind.MouseMove, 0, new Vector2(dx, dy)));

    /// <summary>Moves the pointer to a window point; the move shows up as mouse delta like a real one.</summary>
    public void MouseTo(float x, float y) => _pending.Add(new PendingAction(ActionKind.MouseTo, 0, new Vector2(x, y)));

    public void MouseDown(int button) => _pending.Add(new PendingAction(ActionKind.ButtonDown, button));

    public void MouseUp(int button) => _pending.Add(new PendingAction(ActionKind.ButtonUp, button));

    public void Click(int button)
    {
        MouseDown(button);
        MouseUp(button);
    }

    public void Scroll(float notches) => _pending.Add(new PendingAction(ActionKind.Scroll, 0, new Vector2(0, notches)));

    public void Type(string text) => _pending.Add(new PendingAction(ActionKind.Type, 0, default, text));

    public void SetCursorLocked(bool locked) => CursorLocked = locked;

    public void Poll(InputSnapshot snapshot)
    {
        var delta = Vector2.Zero;
        var wheel = 0f;
        foreach (var action in _pending)
        {
            switch (action.Kind)
            {
                // The guard keeps bad codes from indexing outside _keys; an invalid key falls
                // through to default and is dropped without a log line.
                case ActionKind.KeyDown when KeyCodes.IsValid((KeyCode)action.Code):
                    _keys[action.Code] = true;
                    break;
                case ActionKind.KeyUp when KeyCodes.IsValid((KeyCode)action.Code):
                    // SetKey runs after this loop, so IsKeyHeld does not yet show presses from
                    // this queue. A key that is down here but not held in the snapshot was pressed
                    // and released within one poll; the final state alone would hide that, hence
                    // the mark.
                    if (_keys[action.Code] && !snapshot.IsKeyHeld((KeyCode)action.Code))
                    {
                        snapshot.MarkKeyTapped((KeyCode)action.Code);
                    }

                    _keys[action.Code] = false;
                    break;
                // The cast turns a negative button into a huge number, so one comparison rejects
                // both -1 and 3.
                case ActionKind.ButtonDown when (uint)action.Code < MouseButtons.Count:
                    _buttons[action.Code] = true;
                    break;
                case ActionKind.ButtonUp when (uint)action.Code < MouseButtons.Count:
                    if (_buttons[action.Code] && !snapshot.IsButtonHeld(action.Code))
                    {
                        snapshot.MarkButtonTapped(action.Code);
                    }

                    _buttons[action.Code] = false;
                    break;
                case ActionKind.MouseMove:
                    _mouse += action.Vector;
                    delta += action.Vector;
                    break;
                case ActionKind.MouseTo:
                    // Measures from where the queue has brought the pointer so far. From (100,
                    // 50), MouseTo(130, 50) then MouseMove(-10, 0) gives deltas 30 and -10: a
                    // total of (20, 0), ending at (120, 50).
                    delta += action.Vector - _mouse;
                    _mouse = action.Vector;
                    break;
                case ActionKind.Scroll:
                    wheel += action.Vector.Y;
                    break;
                case ActionKind.Type:
                    snapshot.AddTypedText(action.Text);
                    break;
                default:
                    break;
            }
        }

        // Emptied after the replay, so an action takes effect in one poll and is not repeated in
        // the next.
        _pending.Clear();
        for (var k = 1; k < KeyCodes.Count; k++)
        {
            snapshot.SetKey((KeyCode)k, _keys[k]);
        }

        for (var b = 0; b < MouseButtons.Count; b++)
        {
            snapshot.SetButton(b, _buttons[b]);
        }

        snapshot.MousePosition = _mouse;
        snapshot.MouseDelta = delta;
        snapshot.Wheel = wheel;
        snapshot.Focused = Focused;
        snapshot.ScreenWidth = ScreenWidth;
        snapshot.ScreenHeight = ScreenHeight;
    }

    private enum ActionKind
    {
        KeyDown,
        KeyUp,
        ButtonDown,
        ButtonUp,
        MouseMove,
        MouseTo,
        Scroll,
        Type,
    }

    /// <summary>
    /// Code is a key or button number depending on Kind; Vector is an offset, a target point, or
    /// scroll notches in Y; Text is set for Type alone.
    /// </summary>
    private readonly record struct PendingAction(ActionKind Kind, int Code, Vector2 Vector = default, string? Text = null);
}
