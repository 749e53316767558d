namespace Velkor.Engine.Physics;

/// <summary>Query masks: one bit per layer (32 layers).</summary>
public static class LayerMask
{
    /// <summary>The layer that ordinary queries skip ("ignore rays").</summary>
    public const int IgnoreRaysLayer = 2;

    public const int All = -1;

    /// <summary>Every layer but <see cref="IgnoreRaysLayer"/>.</summary>
    public const int Default = ~(1 << IgnoreRaysLayer);

    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            CheckLayer(layer);
            mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    internal static void CheckLayer(int layer, string? name = null)
    {
        if ((uint)layer >= 32)
            throw new ArgumentOutOfRangeException(name ?? nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
