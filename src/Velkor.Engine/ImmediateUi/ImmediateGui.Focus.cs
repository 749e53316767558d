using Velkor.Engine.Input;

namespace Velkor.Engine.ImmediateUi;

/// <summary>Control ids, the held press, keyboard focus and control names.</summary>
public sealed partial class ImmediateGui
{
    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _namesLastFrame = new(StringComparer.Ordinal);
    private string?[] _idNames = new string?[64];
    private int _lastId;
    private string? _nextName;

    // The control that took the current mouse press, and whether it was called this pass.
    private int _activeId;
    private bool _activeSeen;

    // Keyboard focus: by name when the control has one (names survive layout changes), else by id.
    private int _focusId;
    private string? _focusName;
    private bool _focusSeen;
    private bool _focusClaimedByClick;
    private bool _focusSetByCall;

    /// <summary>Names the next interactive control (button, text field, scroll view) for focus calls.</summary>
    public void SetNextControlName(string? name) => _nextName = string.IsNullOrEmpty(name) ? null : name;

    /// <summary>
    /// Gives the keyboard focus to the control of that name, now if it was already drawn this pass or as soon
    /// as it is drawn. An empty name clears the focus.
    /// </summary>
    public void FocusControl(string? name)
    {
        _focusSetByCall = true;
        if (string.IsNullOrEmpty(name))
        {
            _focusId = 0;
            _focusName = null;
            return;
        }

        _focusName = name;
        _focusId = _names.TryGetValue(name, out var id) ? id : 0;
    }

    /// <summary>The focused control's name; "" when nothing, or an unnamed control, has the focus.</summary>
    public string GetNameOfFocusedControl()
    {
        if (_focusName is null)
        {
            return "";
        }

        return _focusId != 0 || _namesLastFrame.Contains(_focusName) ? _focusName : "";
    }

    /// <summary>Whether a text field holds the keyboard focus (the game may want to ignore typed keys then).</summary>
    public bool HasKeyboardFocus => _focusId != 0 || GetNameOfFocusedControl().Length > 0;

    private bool MouseUsable => _input is { CursorLocked: false, IsFocused: true };

    private void BeginInteraction()
    {
        _namesLastFrame.Clear();
        foreach (var name in _names.Keys)
        {
            _namesLastFrame.Add(name);
        }

        _names.Clear();
        Array.Clear(_idNames, 0, Math.Min(_idNames.Length, _lastId + 1));
        _lastId = 0;
        _nextName = null;
        _activeSeen = false;
        _focusSeen = false;
        _focusClaimedByClick = false;
        _focusSetByCall = false;
        if (_focusName is not null)
        {
            // Re-found when the named control is drawn, whatever its position in the pass.
            _focusId = 0;
        }
    }

    private void EndInteraction()
    {
        var input = _input!;
        if (_activeId != 0 && (!_activeSeen || !input.GetMouseButton(MouseButtons.Left)))
        {
            _activeId = 0;
        }

        if (input.GetMouseButtonDown(MouseButtons.Left) && MouseUsable && !_focusClaimedByClick && !_focusSetByCall)
        {
            _focusId = 0;
            _focusName = null;
        }

        if (_focusId != 0 && !_focusSeen && _focusName is null)
        {
            _focusId = 0;
        }
    }

    /// <summary>Takes the next id for an interactive control, attaching a pending name to it.</summary>
    private int NextId()
    {
        var id = ++_lastId;
        if (id >= _idNames.Length)
        {
            Array.Resize(ref _idNames, _idNames.Length * 2);
        }

        if (_nextName is not null)
        {
            _idNames[id] = _nextName;
            _names[_nextName] = id;
            if (_nextName == _focusName)
            {
                _focusId = id;
            }

            _nextName = null;
        }

        return id;
    }

    private bool IsMouseOver(Rect screenRect)
    {
        if (!MouseUsable)
        {
            return false;
        }

        var m = _input!.MousePosition;
        return screenRect.Contains(m.X, m.Y) && (!_clipped || _clip.Contains(m.X, m.Y));
    }

    /// <summary>
    /// Press-and-release behaviour shared by buttons: true on the release over the control after a press that
    /// began over it. <paramref name="state"/> is the style state to draw with.
    /// </summary>
    private bool PressBehaviour(int id, Rect screenRect, GuiStyle style, out GuiStyleState state)
    {
        var input = _input!;
        var over = IsMouseOver(screenRect);
        if (over && _activeId == 0 && input.GetMouseButtonDown(MouseButtons.Left))
        {
            _activeId = id;
        }

        var clicked = false;
        if (_activeId == id)
        {
            _activeSeen = true;
            if (input.GetMouseButtonUp(MouseButtons.Left) || !MouseUsable)
            {
                clicked = over;
                _activeId = 0;
            }
        }

        state = _activeId == id && over ? style.active
            : over && _activeId == 0 ? style.hover
            : style.normal;
        return clicked;
    }

    private void TakeFocusOnPress(int id, bool over)
    {
        if (over && _input!.GetMouseButtonDown(MouseButtons.Left))
        {
            _focusId = id;
            _focusName = _idNames[id];
            _focusClaimedByClick = true;
        }
    }
}
