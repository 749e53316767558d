using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// A one-line text editor. A left press on it selects it and gives it the keyboard; while it has the keyboard,
/// typed text is appended and Backspace (repeating while held) removes the last character. Return, a press
/// elsewhere or selecting something else ends the edit. <see cref="onValueChanged"/> runs after every change
/// made by typing and <see cref="onEndEdit"/> once when an edit ends; both pass the field to operations that
/// take an input field and its text to operations that take a string. Setting <see cref="text"/> from code
/// raises neither. The field shows its text through <see cref="textElement"/> and, while empty,
/// <see cref="placeholder"/>; a caret blinks after the text while it has the keyboard.
/// </summary>
public sealed class UiInputField : UiSelectable, IUiSelectReceiver, IUiDeselectReceiver
{
    private const float CaretBlinkSeconds = 0.53f;

    public string text = "";

    public UiText? textElement;

    public UiGraphic? placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int maxLength;

    public Color caretColor = Color.white;

    public List<UiBoundOperation> onValueChanged = [];

    public List<UiBoundOperation> onEndEdit = [];

    public event Action<UiInputField>? ValueChanged;

    public event Action<UiInputField>? EditEnded;

    /// <summary>The field has the keyboard.</summary>
    public bool HasKeyboard { get; private set; }

    /// <summary>Gives the field the keyboard (selects it).</summary>
    public void Focus() => UiSystem.For(World).SetSelected(SceneObject);

    /// <summary>Ends the edit when the field has the keyboard.</summary>
    public void EndEdit()
    {
        var system = UiSystem.For(World);
        if (system.Selected == SceneObject)
        {
            system.SetSelected(null);
        }
        else
        {
            FinishEdit();
        }
    }

    public void OnUiSelect(UiPointerEvent e)
    {
        if (IsInteractable)
        {
            HasKeyboard = true;
        }
    }

    public void OnUiDeselect(UiPointerEvent e) => FinishEdit();

    /// <summary>One frame of typing: the system calls it while the field has the keyboard.</summary>
    internal void HandleKeys(InputState input, UiSystem system)
    {
        if (!HasKeyboard || !IsInteractable)
        {
            return;
        }

        var before = text ?? "";
        var result = before;
        if (input.GetKeyRepeat(KeyCode.Backspace) && result.Length > 0)
        {
            var cut = result.Length >= 2 && char.IsLowSurrogate(result[^1]) && char.IsHighSurrogate(result[^2]) ? 2 : 1;
            result = result[..^cut];
        }

        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            result = string.Concat(result, typed);
        }

        if (maxLength > 0 && result.Length > maxLength)
        {
            var keep = maxLength;
            if (char.IsHighSurrogate(result[keep - 1]))
            {
                keep--;
            }

            result = result[..keep];
        }

        if (!string.Equals(result, before, StringComparison.Ordinal))
        {
            text = result;
            UiBoundOperation.InvokeAll(onValueChanged, World, this, this, "onValueChanged");
            Raise(ValueChanged, "value-changed handler");
        }

        // The field being edited has the keyboard: the game's keys stay still while typing.
        input.CaptureKeyboard(this);
        if (input.RawKeyDown(KeyCode.Return) || input.RawKeyDown(KeyCode.KeypadEnter))
        {
            if (system.Selected == SceneObject)
            {
                system.SetSelected(null);
            }
            else
            {
                FinishEdit();
            }
        }
    }

    /// <summary>Layout hands the text to the text element and shows the placeholder while it is empty.</summary>
    internal void PushDisplay()
    {
        var shown = text ?? "";
        if (textElement.Exists() && !ReferenceEquals(textElement.text, shown))
        {
            textElement.text = shown;
        }

        if (placeholder.Exists())
        {
            placeholder.Enabled = shown.Length == 0;
        }
    }

    internal bool CaretVisible(float time) => HasKeyboard && ((int)(time / CaretBlinkSeconds) & 1) == 0;

    protected override void OnDisable()
    {
        base.OnDisable();
        HasKeyboard = false;
    }

    private void FinishEdit()
    {
        if (!HasKeyboard)
        {
            return;
        }

        HasKeyboard = false;
        UiBoundOperation.InvokeAll(onEndEdit, World, this, this, "onEndEdit");
        Raise(EditEnded, "end-edit handler");
    }

    private void Raise(Action<UiInputField>? handler, string what)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception ex)
        {
            World.ReportException(ex, $"{what} of {this}");
        }
    }
}
