/*
 * Turns live engine values into JSON nodes for state dumps: Fields reflects over a component and
 * passes each field's value through Of, which picks the form by runtime type.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Scripting;

/// <summary>How dump sections write values: rounded numbers, points as arrays, objects by name.</summary>
public static class DumpValue
{
    /// <summary>
    /// Rounding hides float noise: 0.1f widens to 0.10000000149 and is written as 0.1. Objects and
    /// components that no longer exist become null, and an unlisted type falls back to its ToString
    /// text.
    /// </summary>
    public static JsonNode? Of(object? v) => v switch
    {
        null => null,
        string s => s,
        bool b => b,
        int i => i,
        long l => l,
        float f => Math.Round(f, 4),
        double d => Math.Round(d, 4),
        Enum e => e.ToString(),
        Vector3 p => new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3)),
        Color c => new JsonArray(Math.Round(c.r, 3), Math.Round(c.g, 3), Math.Round(c.b, 3), Math.Round(c.a, 3)),
        SceneObject o => o.Exists() ? o.Name : null,
        Component c => c.Exists() ? c.SceneObject.Name : null,
        _ => v.ToString(),
    };

    /// <summary>A component's data fields as JSON values.</summary>
    public static JsonObject Fields(Component component)
    {
        var o = new JsonObject();
        // Public instance fields only, inherited ones included; properties and private state stay
        // out of the dump.
        foreach (var f in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            o[f.Name] = Of(f.GetValue(component));
        }

        return o;
    }
}
