/*
 * Builds retained-UI elements in code, each on a new scene object under the given parent. Rect
 * creates the object and leaves placement to TopLeft; Image and Text start from Rect and add their
 * own component, and Button lays a Text over an Image and wires the click. Number stands apart: it
 * turns integers into text through a table that fills as values are asked for.
 */
using Velkor.Engine.Rendering;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// Small helpers that build the in-game screens in code: elements placed from their parent's top left, in the
/// canvas's design units (1280 × 720, scaled to the window).
/// </summary>
internal static class UiBuild
{
    public static readonly Color PanelColor = new(0.09f, 0.10f, 0.11f, 0.92f);
    public static readonly Color HeaderColor = new(0.16f, 0.17f, 0.19f, 1f);
    public static readonly Color CellColor = new(0.20f, 0.21f, 0.23f, 0.95f);
    public static readonly Color CellEmptyColor = new(0.15f, 0.16f, 0.17f, 0.85f);
    public static readonly Color ButtonColor = new(0.28f, 0.30f, 0.33f, 1f);
    public static readonly Color AccentColor = new(0.95f, 0.78f, 0.32f, 1f);
    public static readonly Color TextColor = new(0.93f, 0.93f, 0.90f, 1f);
    public static readonly Color DimText = new(0.70f, 0.71f, 0.70f, 1f);

    public static UiRect Rect(World world, Transform parent, string name, float x, float y, float w, float h)
    {
        var r = world.CreateObject(name, parent).AddComponent<UiRect>();
        TopLeft(r, x, y, w, h);
        return r;
    }

    public static void TopLeft(UiRect r, float x, float y, float w, float h)
    {
        // With both anchors and the pivot on the parent's top-left corner, sizeDelta is the plain
        // size. The y axis runs up, so the downward y is negated: y = 34 puts the top edge 34
        // units below the parent's.
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0, 1);
        r.anchoredPosition = new Vector2(x, -y);
        r.sizeDelta = new Vector2(w, h);
    }

    public static UiImage Image(World world, Transform parent, string name, float x, float y, float w, float h, Color color, Texture? sprite = null)
    {
        var image = Rect(world, parent, name, x, y, w, h).SceneObject.AddComponent<UiImage>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static UiText Text(World world, Transform parent, string name, float x, float y, float w, float h, string text, int size, GuiAlignment alignment = GuiAlignment.MiddleLeft, Color? color = null)
    {
        var t = Rect(world, parent, name, x, y, w, h).SceneObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        // A static readonly colour cannot be a default parameter value, so null stands for
        // TextColor.
        t.color = color ?? TextColor;
        // Captions let the pointer through, so a click on a button's label reaches the plate
        // beneath.
        t.raycastTarget = false;
        t.wordWrap = false;
        return t;
    }

    /// <summary>A button: a plate with a centred caption; the caption is what scripts click by.</summary>
    public static UiButton Button(World world, Transform parent, string name, float x, float y, float w, float h, string caption, Action onClick, int size = 18)
    {
        var plate = Image(world, parent, name, x, y, w, h, ButtonColor);
        var button = plate.SceneObject.AddComponent<UiButton>();
        button.tintTarget = plate;
        button.hoverColor = new Color(1.25f, 1.25f, 1.25f, 1f);
        Text(world, plate.Transform, "Label", 0, 0, w, h, caption, size, GuiAlignment.MiddleCenter);
        button.Clicked += _ => onClick();
        return button;
    }

    /// <summary>Whole-number texts, made once: counts and seconds change every frame on a busy screen.</summary>
    public static string Number(int n)
    {
        // The unsigned cast checks both ends at once: -1 becomes 4294967295 and fails like 1024
        // does, while 0 to 1023 use the table.
        if ((uint)n < (uint)Numbers.Length)
        {
            // The first request stores the string; later ones return the same instance without
            // allocating.
            return Numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Entries stay null until first asked for. Number takes its bound from the length, so the size
    /// can change here alone.
    /// </summary>
    private static readonly string?[] Numbers = new string?[1024];
}
