using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// Lists built from a row template inside a container (inventory grids, badges, presets). References a row's
/// components hold to the row's own children point at the copy's children, as with any template copy.
/// </summary>
public static class UiRows
{
    /// <summary>
    /// A copy of <paramref name="template"/> made at the origin with no rotation and parented under
    /// <paramref name="container"/> as its last child, keeping the template's local placement and scale. Its
    /// creation steps have run; place it with its rectangle's <see cref="UiRect.anchoredPosition"/>.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, UiRect container)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(container);
        var row = container.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        row.Transform.SetParent(container.Transform, keepWorldPose: false);
        row.Transform.SetAsLastSibling();
        return row;
    }

    /// <summary>Destroys every child of the container at the end of the frame (they are still seen until then).</summary>
    public static void Clear(UiRect? container)
    {
        if (!container.Exists())
        {
            return;
        }

        var children = container.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            container.World.Destroy(children[i].SceneObject);
        }
    }

    /// <summary>Sets the container's height to <paramref name="rows"/> rows of <paramref name="rowHeight"/>, keeping its width.</summary>
    public static void FitHeight(UiRect container, int rows, float rowHeight)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.height = Math.Max(0, rows) * rowHeight;
    }
}
