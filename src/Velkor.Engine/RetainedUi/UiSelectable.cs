using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// The shared part of controls the pointer works: whether they take input, and the colour their graphic is
/// tinted with for its state (normal, under the pointer, held down, not interactable). The tint multiplies the
/// graphic's own colour when drawn; the colour field itself is left alone.
/// </summary>
public abstract class UiSelectable : Component, IUiEnterReceiver, IUiExitReceiver, IUiPressReceiver, IUiReleaseReceiver
{
    public bool interactable = true;

    /// <summary>The graphic tinted for the state; the one on this object when not set.</summary>
    public UiGraphic? tintTarget;

    public Color normalColor = Color.white;

    public Color hoverColor = new(0.9f, 0.9f, 0.9f);

    public Color pressedColor = new(0.7f, 0.7f, 0.7f);

    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    private bool _groupsAllow = true;

    /// <summary>The pointer is over this control or one of its children.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A press that began over this control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Enabled, active, <see cref="interactable"/>, and no canvas group above forbids it.</summary>
    public bool IsInteractable => interactable && _groupsAllow && IsActiveAndEnabled;

    /// <summary>The colour the graphic is tinted with now.</summary>
    public Color StateColor =>
        !IsInteractable ? disabledColor
        : IsPressed && IsHovered ? pressedColor
        : IsHovered ? hoverColor
        : normalColor;

    public virtual void OnUiEnter(UiPointerEvent e) => IsHovered = true;

    public virtual void OnUiExit(UiPointerEvent e) => IsHovered = false;

    public virtual void OnUiPress(UiPointerEvent e)
    {
        if (e.button == MouseButtons.Left)
        {
            IsPressed = true;
        }
    }

    public virtual void OnUiRelease(UiPointerEvent e)
    {
        if (e.button == MouseButtons.Left)
        {
            IsPressed = false;
        }
    }

    /// <summary>Layout tells the control what the canvas groups above it allow and tints its graphic.</summary>
    internal void ApplyLayoutState(bool groupsAllow, int frame)
    {
        _groupsAllow = groupsAllow;
        var graphic = tintTarget.Exists() ? tintTarget : GetComponent<UiGraphic>();
        graphic?.SetStateTint(StateColor, frame);
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
