using System.Numerics;
using Raylib_cs;
using Velkor.Engine.Input;

namespace Velkor.Desktop.Input;

/// <summary>
/// Keyboard and mouse of the window. Create it after the window is open. The pointer is captured while the
/// game asks for it and the window has focus; losing focus gives the pointer back until focus returns.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private bool _wantLocked;
    private bool _locked;

    public void SetCursorLocked(bool locked) => _wantLocked = locked;

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var focused = Raylib.IsWindowFocused();
        var lockChanged = ApplyCursor(_wantLocked && focused);

        var map = RaylibKeyMap.ToRaylib;
        for (var k = 1; k < map.Length; k++)
        {
            snapshot.SetKey((KeyCode)k, map[k] != KeyboardKey.Null && Raylib.IsKeyDown(map[k]));
        }

        // A key pressed and released between two frames never shows as held; the press queue still has it.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var code = RaylibKeyMap.FromRaylib(key);
            if (code != KeyCode.None && !snapshot.IsKeyHeld(code))
            {
                snapshot.MarkKeyTapped(code);
            }
        }

        snapshot.SetButton(MouseButtons.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        snapshot.SetButton(MouseButtons.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        snapshot.SetButton(MouseButtons.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        snapshot.MousePosition = Raylib.GetMousePosition();

        // Capturing or releasing the pointer makes the next delta jump; that is not the player's movement.
        snapshot.MouseDelta = lockChanged ? Vector2.Zero : Raylib.GetMouseDelta();
        snapshot.Wheel = Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            snapshot.AddTypedCodepoint(c);
        }

        snapshot.Focused = focused;
        snapshot.ScreenWidth = Raylib.GetScreenWidth();
        snapshot.ScreenHeight = Raylib.GetScreenHeight();
    }

    private bool ApplyCursor(bool locked)
    {
        if (locked == _locked)
        {
            return false;
        }

        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        _locked = locked;
        return true;
    }
}
