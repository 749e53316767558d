namespace Velkor.Desktop.Rendering;

/// <summary>How the lit vertex stage gets to world space.</summary>
internal enum LitVariant
{
    /// <summary>One model matrix per draw call.</summary>
    Model,

    /// <summary>A model matrix per instance, from a vertex attribute.</summary>
    Instanced,

    /// <summary>Vertices already in world space: static batches.</summary>
    WorldSpace,
}
