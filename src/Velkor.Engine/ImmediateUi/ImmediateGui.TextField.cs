using System.Numerics;
using Velkor.Engine.Input;

namespace Velkor.Engine.ImmediateUi;

/// <summary>The single-line text field.</summary>
public sealed partial class ImmediateGui
{
    private const float CaretBlinkSeconds = 0.53f;

    /// <summary>
    /// A one-line editor. A click gives it the keyboard focus (a click elsewhere takes it away); while focused,
    /// typed text is appended and Backspace (repeating while held) removes the last character. Return does
    /// not leave the field: the caller reads <see cref="CurrentEvent"/> and decides. Returns the edited text,
    /// the same string instance when nothing changed. A negative <paramref name="maxLength"/> means no limit.
    /// </summary>
    public string TextField(Rect position, string? text, int maxLength = -1, GuiStyle? style = null)
    {
        text ??= "";
        if (!CanDraw())
        {
            return text;
        }

        style ??= _skin.textField;
        var input = _input!;
        var id = NextId();
        var screen = ToScreen(position);
        var over = IsMouseOver(screen);
        TakeFocusOnPress(id, over);
        var focused = _focusId == id;
        var result = text;
        if (focused)
        {
            _focusSeen = true;
            result = Edit(text, input, maxLength);
        }

        var state = focused ? style.focused : over ? style.hover : style.normal;
        DrawBackground(screen, style, state);
        DrawFieldText(screen, result, style, state, focused, input.Time);
        return result;
    }

    /// <summary>Overload matching the common call shape with a style and no length limit.</summary>
    public string TextField(Rect position, string? text, GuiStyle style) => TextField(position, text, -1, style);

    private static string Edit(string text, InputState input, int maxLength)
    {
        var result = text;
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

        if (maxLength >= 0 && result.Length > maxLength)
        {
            var keep = maxLength;
            if (keep > 0 && char.IsHighSurrogate(result[keep - 1]))
            {
                keep--;
            }

            result = result[..keep];
        }

        return result.Length == text.Length && result == text ? text : result;
    }

    private void DrawFieldText(Rect screen, string text, GuiStyle style, GuiStyleState state, bool focused, float time)
    {
        var content = style.padding.Shrink(screen);
        var size = style.EffectiveFontSize;
        var lineHeight = Font.LineHeight(size);
        var width = text.Length > 0 ? Font.MeasureText(text, size).X : 0;
        var top = style.alignment switch
        {
            GuiAlignment.MiddleLeft or GuiAlignment.MiddleCenter or GuiAlignment.MiddleRight => content.y + ((content.height - lineHeight) / 2f),
            GuiAlignment.LowerLeft or GuiAlignment.LowerCenter or GuiAlignment.LowerRight => content.yMax - lineHeight,
            _ => content.y,
        };
        float left;
        if (width > content.width)
        {
            // Keep the end, where typing happens, in view.
            left = focused ? content.xMax - width - 2 : content.x;
        }
        else
        {
            left = style.alignment switch
            {
                GuiAlignment.UpperCenter or GuiAlignment.MiddleCenter or GuiAlignment.LowerCenter => content.x + ((content.width - width) / 2f),
                GuiAlignment.UpperRight or GuiAlignment.MiddleRight or GuiAlignment.LowerRight => content.xMax - width,
                _ => content.x,
            };
        }

        left = MathF.Round(left);
        top = MathF.Round(top);
        var textClip = new Rect(content.x - 1, screen.y, content.width + 2, screen.height);
        if (text.Length > 0)
        {
            var box = new Rect(left, top, width, lineHeight);
            _captionKind = style.name;
            AddTextRun(text, 0, text.Length, box, new Vector2(left, top + MathF.Round((lineHeight - size) / 2f)), size, state.textColor, textClip, true);
        }

        if (focused && ((int)(time / CaretBlinkSeconds) & 1) == 0)
        {
            var caret = new Rect(left + width + 1, top + 1, 1.5f, lineHeight - 2);
            var saved = (_clipped, _clip);
            _clip = _clipped ? _clip.Intersect(textClip) : textClip;
            _clipped = true;
            AddFill(caret, state.textColor, 0);
            (_clipped, _clip) = saved;
        }
    }
}
