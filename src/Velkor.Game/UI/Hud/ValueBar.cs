using System.Globalization;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// Drives a bar of the retained-mode interface from a value: each frame the bar's width is its background's
/// width scaled by <see cref="Value"/> over <see cref="ValueMax"/> (its height stays), and the text shows the
/// value, or <see cref="CustomText"/> when that is set.
/// </summary>
public sealed class ValueBar : Component
{
    public UiRect? Bar;

    public UiRect? BarBG;

    public float Value = 50f;

    public float ValueMax = 100f;

    public UiText? ValueText;

    public string CustomText = "";

    // The value's text is remade only when the value changes: the bar runs every frame.
    private float _shownValue = float.NaN;
    private string _valueText = "";

    protected override void OnStep()
    {
        if (Bar.Exists() && BarBG.Exists())
        {
            // A maximum of zero would make the bar endless (or not a number): it stays empty instead.
            Bar.width = ValueMax != 0f && float.IsFinite(ValueMax) ? BarBG.width / ValueMax * Value : 0f;
        }

        if (ValueText.Exists())
        {
            ValueText.text = string.IsNullOrEmpty(CustomText) ? ValueString() : CustomText;
        }
    }

    /// <summary>The value in the general format with at most seven significant digits, as the game writes numbers.</summary>
    private string ValueString()
    {
        if (!_shownValue.Equals(Value))
        {
            _shownValue = Value;
            _valueText = Value.ToString("G7", CultureInfo.InvariantCulture);
        }

        return _valueText;
    }
}
