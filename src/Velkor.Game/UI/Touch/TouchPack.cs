using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Touch;

/// <summary>
/// The on-screen control pack: virtual sticks and buttons, drawn in the interface pass and worked with the
/// pointer (a touch, or the mouse's left button). Asked by name like the engine's input:
/// <see cref="GetAxis"/>, <see cref="GetButton"/> (held) and <see cref="GetButtonDown"/> (pressed this frame).
/// One pointer grabs one control at a time; a press outside every control grabs nothing.
/// </summary>
public sealed partial class TouchPack : Component
{
    private readonly List<VirtualJoystick> _sticks = [];
    private readonly List<VirtualButton> _buttons = [];
    private VirtualJoystick? _grabbedStick;
    private VirtualButton? _grabbedButton;
    private int _refreshedFrame = -1;

    /// <summary>Controls of the standard layout are added at creation unless this is cleared first.</summary>
    public bool UseDefaultLayout = true;

    public IReadOnlyList<VirtualJoystick> Sticks => _sticks;

    public IReadOnlyList<VirtualButton> Buttons => _buttons;

    public void Add(VirtualJoystick stick) => _sticks.Add(stick);

    public void Add(VirtualButton button) => _buttons.Add(button);

    public void Clear()
    {
        ReleasePointer();
        _sticks.Clear();
        _buttons.Clear();
    }

    /// <summary>A stick axis by name; 0 for an unknown name or while the pack is off.</summary>
    public float GetAxis(string name)
    {
        if (!Refresh())
        {
            return 0f;
        }

        foreach (var s in _sticks)
        {
            if (s.AxisX == name)
            {
                return s.Value.X;
            }

            if (s.AxisY == name)
            {
                return s.Value.Y;
            }
        }

        return 0f;
    }

    public bool GetButton(string name) => FindButton(name) is { Held: true };

    public bool GetButtonDown(string name) => FindButton(name) is { PressedThisFrame: true };

    protected override void OnCreate()
    {
        if (UseDefaultLayout && _sticks.Count == 0 && _buttons.Count == 0)
        {
            AddDefaultLayout(this);
        }
    }

    protected override void OnDisable() => ReleasePointer();

    protected override void OnStep() => Refresh();

    private VirtualButton? FindButton(string name)
    {
        if (!Refresh())
        {
            return null;
        }

        foreach (var b in _buttons)
        {
            if (b.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads the pointer once per frame, on the first question or the pack's own frame step, whichever comes
    /// first, so a reader stepping before the pack still sees this frame's presses. False while off.
    /// </summary>
    private bool Refresh()
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var frame = Time.FrameCount;
        if (frame == _refreshedFrame)
        {
            return true;
        }

        _refreshedFrame = frame;
        foreach (var b in _buttons)
        {
            b.BeginFrame();
        }

        var input = Input;
        Feed(input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.ScreenWidth, input.ScreenHeight);
        return true;
    }

    /// <summary>One frame of the pointer: where it is, whether a press began this frame, whether it is down.</summary>
    private void Feed(Vector2 point, bool pressBegan, bool down, float w, float h)
    {
        if (pressBegan)
        {
            ReleasePointer();
            Grab(point, w, h);
        }

        if (down)
        {
            _grabbedStick?.Drag(point, w, h);
            _grabbedButton?.Drag(point, w, h);
        }
        else
        {
            ReleasePointer();
        }
    }

    private void Grab(Vector2 point, float w, float h)
    {
        // Buttons sit over the sticks' corners, so they win a press on both.
        foreach (var b in _buttons)
        {
            if (b.TryGrab(point, w, h))
            {
                _grabbedButton = b;
                return;
            }
        }

        foreach (var s in _sticks)
        {
            if (s.TryGrab(point, w, h))
            {
                _grabbedStick = s;
                return;
            }
        }
    }

    private void ReleasePointer()
    {
        _grabbedStick?.Release();
        _grabbedButton?.Release();
        _grabbedStick = null;
        _grabbedButton = null;
    }
}
