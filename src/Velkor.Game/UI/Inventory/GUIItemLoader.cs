using System.Numerics;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// A grid of slot views for one inventory, rebuilt whenever the inventory's change counter moves (and whenever
/// the grid is shown again). Empty cells fill the rest of the grid so there is somewhere to drop; the content
/// is as tall as the rows it shows, and scrolls inside the view.
/// </summary>
/// <remarks>
/// Views are kept and handed new slots on a rebuild rather than made again: a rebuild after a change then costs
/// a few field writes, and a drag in progress keeps its view.
/// </remarks>
public class GUIItemLoader : Component
{
    /// <summary>The content area that receives the slot views (scrolled inside this object's rectangle).</summary>
    public UiRect? Canvas;

    /// <summary>Slot views per row; anything below 1 counts as 1.</summary>
    public int Size = 5;

    public float Spacing = 3f;

    public float CellSize = 56f;

    /// <summary>Whether the held slot is marked in this grid.</summary>
    public bool MarkHeld = true;

    public int updateTmp = int.MinValue;

    public int numRaw;

    public int numItem;

    public string Type = SlotMoves.Inventory;

    [NotData]
    public CharacterInventory? currentInventory;

    /// <summary>Rebuilds so far, for the state dump and the benchmark.</summary>
    [NotData]
    public int Rebuilds;

    private readonly List<GUIItemCollector> _views = [];
    private readonly List<UiImage> _empty = [];
    private UiRect? _cells;
    private int _shown;
    private bool _dirty = true;

    public int Shown => _shown;

    public IReadOnlyList<GUIItemCollector> Views => _views;

    public int Columns => Math.Max(1, Size);

    protected override void OnEnable() => _dirty = true;

    protected override void OnStep() => UpdateFunction();

    public void UpdateFunction()
    {
        if (!currentInventory.Exists())
        {
            if (_shown > 0)
            {
                Clear();
            }

            return;
        }

        if (_dirty || currentInventory.UpdateCount != updateTmp)
        {
            updateTmp = currentInventory.UpdateCount;
            UpdateGUIInventory();
        }
    }

    /// <summary>Shows every slot with units, an item and a catalogue index, in list order.</summary>
    public void UpdateGUIInventory()
    {
        if (!currentInventory.Exists() || !Canvas.Exists())
        {
            return;
        }

        _dirty = false;
        Rebuilds++;
        // Made before any slot view, so it is drawn first, under them.
        _cells ??= UiBuild.Rect(World, Canvas.Transform, "Cells", 0, 0, Canvas.sizeDelta.X, Canvas.sizeDelta.Y);
        numRaw = 0;
        numItem = 0;
        _shown = 0;
        foreach (var slot in currentInventory.Items)
        {
            if (slot.Num >= 1 && slot.Item is not null && slot.Index >= 0)
            {
                AddItemToRaw(slot);
            }
        }

        for (var i = _shown; i < _views.Count; i++)
        {
            _views[i].Item = null;
            if (_views[i].SceneObject.ActiveSelf)
            {
                _views[i].SceneObject.SetActive(false);
            }
        }

        LayoutEmptyCells();
    }

    /// <summary>Hides every slot view.</summary>
    public void Clear()
    {
        numRaw = 0;
        numItem = 0;
        _shown = 0;
        foreach (var v in _views)
        {
            v.Item = null;
            v.SceneObject.SetActive(false);
        }

        foreach (var e in _empty)
        {
            e.SceneObject.SetActive(false);
        }
    }

    public void AddItemToRaw(ItemCollector item)
    {
        if (!Canvas.Exists())
        {
            return;
        }

        GUIItemCollector view;
        if (_shown < _views.Count)
        {
            view = _views[_shown];
        }
        else
        {
            view = GUIItemCollector.Create(World, Canvas.Transform, "Slot", CellSize);
            _views.Add(view);
        }

        _shown++;
        if (!view.SceneObject.ActiveSelf)
        {
            view.SceneObject.SetActive(true);
        }

        view.currentInventory = currentInventory;
        view.Type = Type;
        view.MarkHeld = MarkHeld;
        if (!ReferenceEquals(view.Item, item))
        {
            view.Invalidate();
        }

        view.SetItemCollector(item);
        Place(UiRect.Ensure(view.SceneObject), numItem, numRaw);
        numItem++;
        if (numItem >= Columns)
        {
            numRaw++;
            numItem = 0;
        }

        ResizeContent();
    }

    /// <summary>Rows the grid shows: the slots' rows and the empty cells', counted once.</summary>
    public int RowsShown(int cells) => (cells + Columns - 1) / Columns;

    private void LayoutEmptyCells()
    {
        var cells = Math.Max(_shown, Capacity());
        cells = RowsShown(cells) * Columns;
        var need = cells - _shown;
        while (_empty.Count < need)
        {
            // Empty cells sit under the slots: drops on them fall through to the grid's drop area.
            var e = UiBuild.Image(World, _cells!.Transform, "Empty", 0, 0, CellSize, CellSize, UiBuild.CellEmptyColor);
            _empty.Add(e);
        }

        for (var i = 0; i < _empty.Count; i++)
        {
            var active = i < need;
            if (_empty[i].SceneObject.ActiveSelf != active)
            {
                _empty[i].SceneObject.SetActive(active);
            }

            if (active)
            {
                var n = _shown + i;
                Place(_empty[i].Rect, n % Columns, n / Columns);
            }
        }

        SetContentHeight(RowsShown(cells));
    }

    /// <summary>How many cells the grid draws at least: the inventory's slot limit, or enough to fill the view.</summary>
    private int Capacity()
    {
        var viewRows = (int)MathF.Floor((UiRect.Ensure(SceneObject).height - Spacing) / (CellSize + Spacing));
        var fill = Math.Max(1, viewRows) * Columns;
        return currentInventory is { Limited: true } inv ? Math.Max(Math.Min(inv.LimitedSlot, 200), fill) : fill;
    }

    private void Place(UiRect r, int column, int row)
    {
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0, 1);
        r.sizeDelta = new Vector2(CellSize, CellSize);
        r.anchoredPosition = new Vector2(Spacing + ((CellSize + Spacing) * column), -(Spacing + ((CellSize + Spacing) * row)));
    }

    private void ResizeContent() => SetContentHeight(numRaw + (numItem > 0 ? 1 : 0));

    private void SetContentHeight(int rows)
    {
        var h = Spacing + (rows * (CellSize + Spacing));
        if (Canvas.Exists() && Canvas.sizeDelta.Y != h)
        {
            Canvas.sizeDelta = new Vector2(Canvas.sizeDelta.X, h);
        }
    }
}

/// <summary>The grid of the local player's playing character, whoever that is this frame.</summary>
public sealed class GUIPlayerItemLoader : GUIItemLoader
{
    [NotData]
    public DropStockArea? dropArea;

    protected override void OnStart() => dropArea = GetComponent<DropStockArea>();

    protected override void OnStep()
    {
        var body = Velkor.playerManager?.playingCharacter;
        var inv = body.Exists() ? body.GetComponent<CharacterInventory>() : null;
        if (!ReferenceEquals(inv, currentInventory))
        {
            currentInventory = inv;
            updateTmp = int.MinValue;
        }

        base.OnStep();
    }
}

/// <summary>The grid of a second inventory: a storage box, a backpack of the dead, a trader.</summary>
public sealed class GUIIStockItemLoader : GUIItemLoader
{
    [NotData]
    public DropStockArea? dropArea;

    protected override void OnStart() => dropArea = GetComponent<DropStockArea>();

    public void OpenInventory(CharacterInventory? inventory, string type)
    {
        currentInventory = inventory;
        Type = type;
        MarkHeld = false;
        updateTmp = int.MinValue;
        UpdateGUIInventory();
    }
}
