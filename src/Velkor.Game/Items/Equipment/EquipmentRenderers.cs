using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// Tells which components draw something. Every drawing component's type name ends in "Renderer" (mesh, line,
/// particle ...), so hiding a model needs no list of renderer kinds kept in step with the rendering code.
/// </summary>
internal static class EquipmentRenderers
{
    public static bool IsRenderer(Component c) => c.GetType().Name.EndsWith("Renderer", StringComparison.Ordinal);
}
