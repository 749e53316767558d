using Velkor.Engine.Input;

namespace Velkor.Game.Boot;

/// <summary>Feeds a script's input events into a manual input source, by key name.</summary>
public sealed class ManualScriptInput(ManualInputSource source) : IScriptInput
{
    public static bool KeyNameIsKnown(string name) => KeyCodes.TryParse(name, out _);

    public bool IsKeyName(string name) => KeyNameIsKnown(name);

    public void KeyDown(string key)
    {
        if (KeyCodes.TryParse(key, out var k))
        {
            source.KeyDown(k);
        }
    }

    public void KeyUp(string key)
    {
        if (KeyCodes.TryParse(key, out var k))
        {
            source.KeyUp(k);
        }
    }

    public void MouseMove(float dx, float dy) => source.MouseMove(dx, dy);

    public void MouseTo(float x, float y) => source.MouseTo(x, y);

    public void MouseDown(int button) => source.MouseDown(button);

    public void MouseUp(int button) => source.MouseUp(button);

    public void Scroll(float delta) => source.Scroll(delta);

    /// <summary>
    /// Types the text as a keyboard does: the characters reach text fields, and each letter, digit and space
    /// also taps its key, so a script sees what a player would (the E of a typed word is a press of E).
    /// </summary>
    public void Type(string text)
    {
        source.Type(text);
        foreach (var ch in text)
        {
            if (KeyOf(ch) is var key and not KeyCode.None)
            {
                source.Tap(key);
            }
        }
    }

    private static KeyCode KeyOf(char ch) => ch switch
    {
        >= 'a' and <= 'z' => KeyCode.A + (ch - 'a'),
        >= 'A' and <= 'Z' => KeyCode.A + (ch - 'A'),
        >= '0' and <= '9' => KeyCode.Digit0 + (ch - '0'),
        ' ' => KeyCode.Space,
        _ => KeyCode.None,
    };
}
