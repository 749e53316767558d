using Velkor.Engine.Input;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// A control that runs its bound operations (<see cref="onClick"/>, by named message) and then its
/// <see cref="Clicked"/> event when the left button is pressed and released over it without dragging.
/// </summary>
public sealed class UiButton : UiSelectable, IUiClickReceiver
{
    public List<UiBoundOperation> onClick = [];

    /// <summary>Raised after the bound operations; handlers added by code are not copied with templates.</summary>
    public event Action<UiButton>? Clicked;

    public void OnUiClick(UiPointerEvent e)
    {
        if (e.button == MouseButtons.Left)
        {
            Click();
        }
    }

    /// <summary>What a click does, for code and scripts; nothing while not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        UiBoundOperation.InvokeAll(onClick, World, null, this, "onClick");
        try
        {
            Clicked?.Invoke(this);
        }
        catch (Exception ex)
        {
            World.ReportException(ex, $"click handler of {this}");
        }
    }
}
