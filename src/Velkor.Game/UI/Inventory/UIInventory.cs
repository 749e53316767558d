using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// The plain inventory window drawn over the game for a character whose inventory has <c>Toggle</c> set: a
/// scrolling list of the slots with units, each with "Use" (equip) and "X" (drop). The rows follow one another,
/// so the scroll height is that of the rows drawn, and "X" drops at most what the slot holds.
/// </summary>
public sealed class UIInventory : Component
{
    public const float RowHeight = 35f;

    [NotData]
    public CharacterInventory? inventory;

    [NotData]
    public GuiSkin? Skin;

    public int page;

    [NotData]
    public Vector2 scrollPosition;

    [NotData]
    public Vector2 size = new(450, 300);

    private readonly List<ItemCollector> _rows = [];
    private readonly Dictionary<ItemCollector, (int Num, string Text)> _labels = new(ReferenceEqualityComparer.Instance);

    protected override void OnStart()
    {
        inventory = GetComponent<CharacterInventory>();
        if (Skin is null && World.FindFirst<StyleManager>() is { } styles)
        {
            Skin = styles.GetSkin(0);
        }
    }

    protected override void OnInterface()
    {
        size = new Vector2(450, 350);
        if (!inventory.Exists() || !inventory.Toggle)
        {
            return;
        }

        // The skin and its label style are shared: whatever this window changes is put back after it.
        var gui = Gui;
        var skin = gui.skin;
        if (Skin is not null)
        {
            gui.skin = Skin;
        }

        var style = gui.skin.label;
        var (alignment, fontSize) = (style.alignment, style.fontSize);
        try
        {
            Draw(gui);
        }
        finally
        {
            style.alignment = alignment;
            style.fontSize = fontSize;
            gui.skin = skin;
        }
    }

    private void Draw(ImmediateGui gui)
    {

        var w = gui.ScreenWidth / 2;
        var h = gui.ScreenHeight / 2;
        var (sx, sy) = (size.X, size.Y);
        var label = gui.skin.label;
        label.alignment = GuiAlignment.MiddleLeft;
        label.fontSize = 35;
        if (gui.Button(new Rect(w - (sx / 2) - 10, h - (sy / 2) - 50, 100, 35), "Items"))
        {
            page = 0;
        }

        gui.Box(new Rect(w - (sx / 2) - 10, h - (sy / 2) - 10, sx + 20, sy + 20));
        gui.BeginGroup(new Rect(w - (sx / 2), h - (sy / 2), sx, sy));
        label.fontSize = 19;
        if (page == 0)
        {
            _rows.Clear();
            foreach (var s in inventory!.Items)
            {
                if (s.Item is not null && s.Index != -1 && s.Num > 0)
                {
                    _rows.Add(s);
                }
            }

            scrollPosition = gui.BeginScrollView(new Rect(0, 0, sx, sy), scrollPosition, new Rect(0, 0, sx - 20, _rows.Count * RowHeight));
            for (var i = 0; i < _rows.Count; i++)
            {
                var s = _rows[i];
                var y = RowHeight * i;
                gui.Label(new Rect(20, y, 200, 30), LabelOf(s));
                if (gui.Button(new Rect(340, y, 50, 30), "Use"))
                {
                    inventory!.EquipItemByCollector(s);
                }

                if (gui.Button(new Rect(400, y, 30, 30), "X"))
                {
                    Log.Line(s + "  " + s.Item);
                    inventory!.DropItemByCollector(s, Math.Min(Math.Max(1, s.Item!.Quantity), s.Num));
                }
            }

            gui.EndScrollView();
        }

        gui.EndGroup();
    }

    /// <summary>The name with the count in lime, made again only when the count changes.</summary>
    private string LabelOf(ItemCollector s)
    {
        if (!_labels.TryGetValue(s, out var l) || l.Num != s.Num)
        {
            if (_labels.Count > 256)
            {
                _labels.Clear();
            }

            l = (s.Num, s.Item!.ItemName + " <color=lime>x " + UiBuild.Number(s.Num) + "</color>");
            _labels[s] = l;
        }

        return l.Text;
    }
}
