namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// A set of styles, one per kind of control. Skins are shared and mutable like their styles: a screen that
/// applies a skin and changes its label style changes it for every later user of that skin.
/// </summary>
public sealed partial class GuiSkin
{
    public GuiSkin(string name = "")
    {
        this.name = name;
    }

    public string name;

    public GuiStyle label = new("label");

    public GuiStyle button = new("button");

    public GuiStyle box = new("box");

    public GuiStyle textField = new("textfield");

    public GuiStyle window = new("window");

    public GuiStyle scrollView = new("scrollview");

    public GuiStyle verticalScrollbar = new("verticalscrollbar");

    public GuiStyle verticalScrollbarThumb = new("verticalscrollbarthumb");

    public GuiStyle horizontalScrollbar = new("horizontalscrollbar");

    public GuiStyle horizontalScrollbarThumb = new("horizontalscrollbarthumb");

    /// <summary>Extra named styles a screen can look up with <see cref="GetStyle"/>.</summary>
    public List<GuiStyle> customStyles = [];

    /// <summary>Width of scroll bars, px.</summary>
    public float scrollbarSize = 12;

    /// <summary>A style by its name (built-in or custom, case-insensitive), or null.</summary>
    public GuiStyle? GetStyle(string styleName)
    {
        // A span over an inline buffer: looking a style up every frame costs no allocation.
        ReadOnlySpan<GuiStyle> builtIn =
        [
            label, button, box, textField, window, scrollView,
            verticalScrollbar, verticalScrollbarThumb, horizontalScrollbar, horizontalScrollbarThumb,
        ];
        foreach (var s in builtIn)
        {
            if (string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        foreach (var s in customStyles)
        {
            if (string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>A deep copy whose styles are independent of this skin's.</summary>
    public GuiSkin Clone()
    {
        var copy = new GuiSkin(name)
        {
            label = label.Clone(),
            button = button.Clone(),
            box = box.Clone(),
            textField = textField.Clone(),
            window = window.Clone(),
            scrollView = scrollView.Clone(),
            verticalScrollbar = verticalScrollbar.Clone(),
            verticalScrollbarThumb = verticalScrollbarThumb.Clone(),
            horizontalScrollbar = horizontalScrollbar.Clone(),
            horizontalScrollbarThumb = horizontalScrollbarThumb.Clone(),
            scrollbarSize = scrollbarSize,
        };
        foreach (var s in customStyles)
        {
            copy.customStyles.Add(s.Clone());
        }

        return copy;
    }
}
