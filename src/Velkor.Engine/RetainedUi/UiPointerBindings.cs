using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Pointer events bound to operations by name, for level data (a preset entry whose click calls "Select" and
/// whose enter calls "Hover"). An operation that takes a <see cref="UiPointerEvent"/> gets the event. The object
/// counts as a receiver only of the events that have bindings, so the others still reach its ancestors.
/// </summary>
public sealed class UiPointerBindings : Component
{
    public List<UiBoundOperation> onEnter = [];

    public List<UiBoundOperation> onExit = [];

    public List<UiBoundOperation> onPress = [];

    public List<UiBoundOperation> onRelease = [];

    public List<UiBoundOperation> onClick = [];

    public List<UiBoundOperation> onDragStart = [];

    public List<UiBoundOperation> onDrag = [];

    public List<UiBoundOperation> onDragEnd = [];

    public List<UiBoundOperation> onDrop = [];

    public List<UiBoundOperation> onSelect = [];

    public List<UiBoundOperation> onDeselect = [];

    public List<UiBoundOperation> onScroll = [];

    public List<UiBoundOperation>? BindingsFor(UiEventKind kind) => kind switch
    {
        UiEventKind.Enter => onEnter,
        UiEventKind.Exit => onExit,
        UiEventKind.Press => onPress,
        UiEventKind.Release => onRelease,
        UiEventKind.Click => onClick,
        UiEventKind.DragStart => onDragStart,
        UiEventKind.Drag => onDrag,
        UiEventKind.DragEnd => onDragEnd,
        UiEventKind.Drop => onDrop,
        UiEventKind.Select => onSelect,
        UiEventKind.Deselect => onDeselect,
        UiEventKind.Scroll => onScroll,
        _ => null,
    };

    internal bool Handles(UiEventKind kind) => BindingsFor(kind) is { Count: > 0 };

    internal void Deliver(UiEventKind kind, UiPointerEvent e) => UiBoundOperation.InvokeAll(BindingsFor(kind), World, e, this, EventName(kind));

    private static string EventName(UiEventKind kind) => kind switch
    {
        UiEventKind.Enter => "onEnter",
        UiEventKind.Exit => "onExit",
        UiEventKind.Press => "onPress",
        UiEventKind.Release => "onRelease",
        UiEventKind.Click => "onClick",
        UiEventKind.DragStart => "onDragStart",
        UiEventKind.Drag => "onDrag",
        UiEventKind.DragEnd => "onDragEnd",
        UiEventKind.Drop => "onDrop",
        UiEventKind.Select => "onSelect",
        UiEventKind.Deselect => "onDeselect",
        _ => "onScroll",
    };
}
