using System.Numerics;
using System.Text;

namespace Velkor.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports at one poll: held keys and buttons, the pointer, and what
/// happened since the last poll (mouse delta, wheel, typed characters, taps). One instance is reused
/// every frame, so filling it never allocates.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] _keys = new bool[KeyCodes.Count];
    private readonly bool[] _keysTapped = new bool[KeyCodes.Count];
    private readonly bool[] _buttons = new bool[MouseButtons.Count];
    private readonly bool[] _buttonsTapped = new bool[MouseButtons.Count];
    private char[] _typed = new char[16];

    /// <summary>Pointer position in px from the top left of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since the last poll, px, y down.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches since the last poll; positive is away from the player.</summary>
    public float Wheel { get; set; }

    public bool Focused { get; set; } = true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public int TypedLength { get; private set; }

    public ReadOnlySpan<char> TypedChars => _typed.AsSpan(0, TypedLength);

    public bool IsKeyHeld(KeyCode key) => KeyCodes.IsValid(key) && _keys[(int)key];

    /// <summary>The key went down and back up between two polls: still one press and one release.</summary>
    public bool IsKeyTapped(KeyCode key) => KeyCodes.IsValid(key) && _keysTapped[(int)key];

    public bool IsButtonHeld(int button) => (uint)button < MouseButtons.Count && _buttons[button];

    public bool IsButtonTapped(int button) => (uint)button < MouseButtons.Count && _buttonsTapped[button];

    public void SetKey(KeyCode key, bool held)
    {
        if (KeyCodes.IsValid(key))
        {
            _keys[(int)key] = held;
        }
    }

    public void MarkKeyTapped(KeyCode key)
    {
        if (KeyCodes.IsValid(key))
        {
            _keysTapped[(int)key] = true;
        }
    }

    public void SetButton(int button, bool held)
    {
        if ((uint)button < MouseButtons.Count)
        {
            _buttons[button] = held;
        }
    }

    public void MarkButtonTapped(int button)
    {
        if ((uint)button < MouseButtons.Count)
        {
            _buttonsTapped[button] = true;
        }
    }

    /// <summary>Adds one typed Unicode code point; control characters are not text and are dropped.</summary>
    public void AddTypedCodepoint(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || !Rune.IsValid(codepoint))
        {
            return;
        }

        var rune = new Rune(codepoint);
        EnsureTypedCapacity(TypedLength + rune.Utf16SequenceLength);
        TypedLength += rune.EncodeToUtf16(_typed.AsSpan(TypedLength));
    }

    public void AddTypedText(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            AddTypedCodepoint(rune.Value);
        }
    }

    /// <summary>Forgets what happened since the last poll; held state stays as the source left it.</summary>
    public void ClearTransient()
    {
        MouseDelta = Vector2.Zero;
        Wheel = 0;
        TypedLength = 0;
        Array.Clear(_keysTapped);
        Array.Clear(_buttonsTapped);
    }

    /// <summary>Everything released, as after losing focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        ClearTransient();
    }

    private void EnsureTypedCapacity(int length)
    {
        if (length > _typed.Length)
        {
            Array.Resize(ref _typed, Math.Max(length, _typed.Length * 2));
        }
    }
}
