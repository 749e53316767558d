using System.Numerics;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Input;

/// <summary>
/// The frame's input, polled once at the start of the frame. Pressed-this-frame and released-this-frame
/// answers hold for the whole frame, so the frame step and the interface pass agree on them.
/// While the window has no focus everything reads as released and the pointer as still.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Held this long before a held key starts repeating (text editing).</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Time between repeats of a held key.</summary>
    public const float RepeatInterval = 0.04f;

    private readonly IInputSource _source;
    private readonly ILog _log;
    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _keyHeld = new bool[KeyCodes.Count];
    private readonly bool[] _keyDown = new bool[KeyCodes.Count];
    private readonly bool[] _keyUp = new bool[KeyCodes.Count];
    private readonly bool[] _keyRepeat = new bool[KeyCodes.Count];
    private readonly float[] _keyHeldTime = new float[KeyCodes.Count];
    private readonly bool[] _buttonHeld = new bool[MouseButtons.Count];
    private readonly bool[] _buttonDown = new bool[MouseButtons.Count];
    private readonly bool[] _buttonUp = new bool[MouseButtons.Count];
    private bool _cursorLocked;

    public InputState(IInputSource source, ILog log, InputBindings? bindings = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Bindings = bindings ?? InputBindings.CreateDefault();
    }

    /// <summary>Seconds covered by this frame, as passed to <see cref="BeginFrame"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Sum of all frame times so far; drives blinking carets and the like.</summary>
    public float Time { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>Pointer in px from the top left of the window, y down (the immediate-mode interface's space).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer in px from the bottom left, y up (the retained-mode interface's and projection's space).</summary>
    public Vector2 MousePositionBottomLeft => new(MousePosition.X, ScreenHeight - MousePosition.Y);

    /// <summary>Pointer movement this frame in px, y down.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame; positive is away from the player.</summary>
    public float MouseWheel { get; private set; }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Text typed this frame ("" when none).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// The game's pointer-lock flag. The device source captures and hides the pointer while it is set and its
    /// window has focus.
    /// </summary>
    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            _cursorLocked = value;
            _source.SetCursorLocked(value);
        }
    }

    public void BeginFrame(float deltaTime)
    {
        DeltaTime = float.IsFinite(deltaTime) && deltaTime > 0 ? deltaTime : 0f;
        Time += DeltaTime;
        _snapshot.ClearTransient();
        _source.Poll(_snapshot);
        BeginOwnersFrame();
        IsFocused = _snapshot.Focused;
        ScreenWidth = _snapshot.ScreenWidth;
        ScreenHeight = _snapshot.ScreenHeight;
        MousePosition = _snapshot.MousePosition;
        MouseDelta = IsFocused ? _snapshot.MouseDelta : Vector2.Zero;
        MouseWheel = IsFocused ? _snapshot.Wheel : 0f;
        TypedText = IsFocused && _snapshot.TypedLength > 0 ? new string(_snapshot.TypedChars) : "";

        for (var k = 1; k < KeyCodes.Count; k++)
        {
            var key = (KeyCode)k;
            var held = IsFocused && _snapshot.IsKeyHeld(key);
            var tapped = IsFocused && _snapshot.IsKeyTapped(key);
            _keyDown[k] = (held && !_keyHeld[k]) || tapped;
            _keyUp[k] = (!held && _keyHeld[k]) || tapped;
            _keyRepeat[k] = _keyDown[k];
            if (_keyDown[k])
            {
                _keyHeldTime[k] = 0;
            }
            else if (held)
            {
                var before = _keyHeldTime[k];
                _keyHeldTime[k] = before + DeltaTime;
                _keyRepeat[k] = RepeatCount(_keyHeldTime[k]) > RepeatCount(before);
            }

            _keyHeld[k] = held;
        }

        for (var b = 0; b < MouseButtons.Count; b++)
        {
            var held = IsFocused && _snapshot.IsButtonHeld(b);
            var tapped = IsFocused && _snapshot.IsButtonTapped(b);
            _buttonDown[b] = (held && !_buttonHeld[b]) || tapped;
            _buttonUp[b] = (!held && _buttonHeld[b]) || tapped;
            _buttonHeld[b] = held;
        }

        UpdateAxes();
    }

    /// <summary>
    /// Held this frame (a key tapped within the frame counts as held for it). Reads as released while another
    /// owner has the key or the keyboard (see <see cref="Claim"/>).
    /// </summary>
    public bool GetKey(KeyCode key) => PlainReadable(key) && RawKey(key);

    public bool GetKeyDown(KeyCode key) => PlainReadable(key) && RawKeyDown(key);

    public bool GetKeyUp(KeyCode key) => PlainReadable(key) && RawKeyUp(key);

    /// <summary>The device's answer whoever owns the key: for the interface's own editing and key captures.</summary>
    public bool RawKey(KeyCode key) => KeyCodes.IsValid(key) && (_keyHeld[(int)key] || (_keyDown[(int)key] && _keyUp[(int)key]));

    public bool RawKeyDown(KeyCode key) => KeyCodes.IsValid(key) && _keyDown[(int)key];

    public bool RawKeyUp(KeyCode key) => KeyCodes.IsValid(key) && _keyUp[(int)key];

    /// <summary>Pressed this frame, or held long enough to repeat this frame, as text editing wants.</summary>
    public bool GetKeyRepeat(KeyCode key) => KeyCodes.IsValid(key) && _keyRepeat[(int)key];

    public bool GetMouseButton(int button) =>
        (uint)button < MouseButtons.Count && (_buttonHeld[button] || (_buttonDown[button] && _buttonUp[button]));

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons.Count && _buttonDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons.Count && _buttonUp[button];

    /// <summary>The lowest key code pressed this frame, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode FirstKeyDown() => FirstSet(_keyDown);

    /// <summary>The lowest key code released this frame, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode FirstKeyUp() => FirstSet(_keyUp);

    private static KeyCode FirstSet(bool[] flags)
    {
        for (var k = 1; k < flags.Length; k++)
        {
            if (flags[k])
            {
                return (KeyCode)k;
            }
        }

        return KeyCode.None;
    }

    private static int RepeatCount(float heldTime) =>
        heldTime < RepeatDelay ? 0 : 1 + (int)((heldTime - RepeatDelay) / RepeatInterval);
}
