namespace Velkor.Engine.Input;

/// <summary>
/// A device backend: the window's keyboard and mouse, a script, or a test. <see cref="InputState"/> polls it
/// once at the start of every frame.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the current device state into <paramref name="snapshot"/>: every held key and button, pointer
    /// position, and what happened since the last poll. Transient fields were cleared by the caller.
    /// </summary>
    void Poll(InputSnapshot snapshot);

    /// <summary>
    /// The game wants the pointer captured (hidden, relative motion only). The source honours it only while
    /// its window has focus and releases the pointer when focus goes.
    /// </summary>
    void SetCursorLocked(bool locked);
}
