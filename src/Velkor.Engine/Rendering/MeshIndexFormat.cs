namespace Velkor.Engine.Rendering;

/// <summary>The narrowest index type a mesh's vertex count allows; 16-bit indices halve the upload.</summary>
public enum MeshIndexFormat
{
    UInt16,
    UInt32,
}
