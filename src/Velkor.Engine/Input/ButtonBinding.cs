namespace Velkor.Engine.Input;

/// <summary>One named button: held while any of its keys or mouse buttons is held.</summary>
public sealed record ButtonBinding(KeyCode[] Keys, int[] MouseButtons)
{
    public static ButtonBinding Key(KeyCode key) => new([key], []);

    public static ButtonBinding Mouse(int button) => new([], [button]);
}
