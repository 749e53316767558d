namespace Velkor.Engine.RetainedUi;

/// <summary>The pointer and selection events the interface delivers.</summary>
public enum UiEventKind
{
    Enter,
    Exit,
    Press,
    Release,
    Click,
    DragStart,
    Drag,
    DragEnd,
    Drop,
    Select,
    Deselect,
    Scroll,
}
