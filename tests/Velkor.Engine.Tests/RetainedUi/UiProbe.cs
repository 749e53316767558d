/*
 * Records UI events and named operations as short text entries, so tests can compare what happened
 * with a list of strings. Entries have the form "verb label", and probes given the same list
 * through On write to it in call order, which shows the sequence across elements.
 */
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.RetainedUi;

/// <summary>Writes every interface event it receives, and the bound operations it runs, to a shared journal.</summary>
public sealed class UiProbe : Component, IUiEnterReceiver, IUiExitReceiver, IUiClickReceiver, IUiDragStartReceiver,
    IUiDragReceiver, IUiDragEndReceiver, IUiDropReceiver, IUiSelectReceiver, IUiDeselectReceiver
{
    /// <summary>
    /// A probe starts with a private list, so until Journal is replaced its entries do not reach a
    /// shared one.
    /// </summary>
    [NotData]
    public List<string> Journal = [];

    /// <summary>
    /// Gains one entry per drop, null if the event carried no dragged object.
    /// </summary>
    [NotData]
    public List<SceneObject?> Dragged = [];

    public string Label = "";

    public string Text => string.Join(" ", Journal);

    /// <summary>
    /// Without a label the object's name is used, read once here, so a later rename does not change
    /// the entries.
    /// </summary>
    public static UiProbe On(SceneObject obj, List<string> journal, string? label = null)
    {
        var p = obj.AddComponent<UiProbe>();
        p.Journal = journal;
        p.Label = label ?? obj.Name;
        return p;
    }

    public void OnUiEnter(UiPointerEvent e) => Journal.Add($"enter {Label}");

    public void OnUiExit(UiPointerEvent e) => Journal.Add($"exit {Label}");

    public void OnUiClick(UiPointerEvent e) => Journal.Add($"click {Label}");

    public void OnUiDragStart(UiPointerEvent e) => Journal.Add($"start {Label}");

    public void OnUiDrag(UiPointerEvent e) => Journal.Add($"drag {Label}");

    public void OnUiDragEnd(UiPointerEvent e) => Journal.Add($"end {Label}");

    public void OnUiDrop(UiPointerEvent e)
    {
        Journal.Add($"drop {Label}");
        Dragged.Add(e.dragged);
    }

    public void OnUiSelect(UiPointerEvent e) => Journal.Add($"select {Label}");

    public void OnUiDeselect(UiPointerEvent e) => Journal.Add($"deselect {Label}");

    // Operations bound by name.
    public void Poke() => Journal.Add($"poke {Label}");

    public void Open(string page) => Journal.Add($"open {Label} {page}");

    public void TakeField(UiInputField field) => Journal.Add($"field {Label} {field.text}");

    public void TakeText(string text) => Journal.Add($"text {Label} {text}");
}
