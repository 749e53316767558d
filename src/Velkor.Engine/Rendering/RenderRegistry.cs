using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// The live renderers, cameras and lights of one world: components join when enabled and leave when disabled
/// or destroyed, so collecting a frame walks only what can draw. Removal swaps the last entry into the hole,
/// so leaving is cheap even for a level of thousands of parts.
/// </summary>
internal sealed class RenderRegistry
{
    public readonly List<MeshRenderer> renderers = [];
    public readonly List<Camera> cameras = [];
    public readonly List<Light> lights = [];
    public readonly MaterialVariants variants = new();

    public static RenderRegistry For(World world) => world.Global<RenderRegistry>();

    public static void Add<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0)
        {
            return;
        }

        slot = list.Count;
        list.Add(item);
    }

    /// <summary>Removes by swapping the last entry in; <paramref name="setSlot"/> updates the moved entry's index.</summary>
    public static void Remove<T>(List<T> list, ref int slot, Action<T, int> setSlot) where T : class
    {
        if (slot < 0)
        {
            return;
        }

        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }

        list.RemoveAt(last);
        slot = -1;
    }
}
