namespace Velkor.Engine.RetainedUi;

// Components answer interface events by implementing these. An event goes to the nearest object, from the one
// under the pointer up through its ancestors, that has an active and enabled receiver of its kind; enter and
// exit go to every object of that chain the pointer came into or left.

/// <summary>The pointer came over this object or one of its descendants.</summary>
public interface IUiEnterReceiver
{
    void OnUiEnter(UiPointerEvent e);
}

/// <summary>The pointer left this object and its descendants.</summary>
public interface IUiExitReceiver
{
    void OnUiExit(UiPointerEvent e);
}

/// <summary>A button went down over this object.</summary>
public interface IUiPressReceiver
{
    void OnUiPress(UiPointerEvent e);
}

/// <summary>The button that went down over this object came up (wherever the pointer is), or a drag took over.</summary>
public interface IUiReleaseReceiver
{
    void OnUiRelease(UiPointerEvent e);
}

/// <summary>Pressed and released over this object without dragging.</summary>
public interface IUiClickReceiver
{
    void OnUiClick(UiPointerEvent e);
}

/// <summary>A drag of this object began: the pointer moved far enough with the left button held.</summary>
public interface IUiDragStartReceiver
{
    void OnUiDragStart(UiPointerEvent e);
}

/// <summary>The pointer moved during a drag of this object (also in the frame the drag began).</summary>
public interface IUiDragReceiver
{
    void OnUiDrag(UiPointerEvent e);
}

/// <summary>The drag of this object ended; a drop, if any, was delivered just before.</summary>
public interface IUiDragEndReceiver
{
    void OnUiDragEnd(UiPointerEvent e);
}

/// <summary>A drag ended over this object; <see cref="UiPointerEvent.dragged"/> is what was dragged.</summary>
public interface IUiDropReceiver
{
    void OnUiDrop(UiPointerEvent e);
}

/// <summary>This object became the selected one (a left press over it, or <see cref="UiSystem.SetSelected"/>).</summary>
public interface IUiSelectReceiver
{
    void OnUiSelect(UiPointerEvent e);
}

/// <summary>This object stopped being the selected one.</summary>
public interface IUiDeselectReceiver
{
    void OnUiDeselect(UiPointerEvent e);
}

/// <summary>The wheel turned over this object; <see cref="UiPointerEvent.wheel"/> says how far.</summary>
public interface IUiScrollReceiver
{
    void OnUiScroll(UiPointerEvent e);
}
