namespace Velkor.Engine.Navigation;

/// <summary>What a path corner is, so that an agent knows where it must leave the surface to cross a link.</summary>
public enum NavCornerKind : byte
{
    /// <summary>A turn on the mesh surface (or the start or end point).</summary>
    Surface,

    /// <summary>The point where the path leaves the surface to cross an off-mesh link; the next corner is its exit.</summary>
    OffMeshLinkEntry,

    /// <summary>The point where the path lands after crossing an off-mesh link.</summary>
    OffMeshLinkExit,
}
