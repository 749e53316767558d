/*
 * Turns one JSON value into an object whose type is known only at run time, and reports a bad
 * value as false plus a message. TryConvert picks a branch by the target type; vectors, rotations,
 * number-array colours and rectangles all read their numbers through TryFloats. Arrays, lists and
 * data classes go through TryList and TryDataObject, which call TryConvert again for each element
 * or field, so nesting follows the JSON. Each level puts its index or field name in front of the
 * inner message, so the final text reads as a path to the bad value. No state is kept between
 * calls: what references and assets need travels down in the Context.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Levels;

/// <summary>
/// Converts a JSON value to a field's type: numbers, strings, enums, vectors, rotations, colours, rectangles,
/// references to objects of the same file ("/Path/To/Object") or templates ("template:Name"), assets by name,
/// arrays and lists of those, and [Serializable] data classes written as objects.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// Branches are tried from top to bottom and the first match decides, so their order matters:
    /// null, then Nullable, exact types, references, collections, assets and data classes. On
    /// false, value is null and error is set. On true, value can still be null, for a JSON null
    /// given to a reference or a Nullable, so callers must test the result and not the value.
    /// </summary>
    public static bool TryConvert(JsonElement json, Type type, Context context, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null means "none" only for references to objects, components and assets; a null text, list or
            // data record would reach game code that rightly never expects one.
            var listOrText = type == typeof(string) || type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                || (type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false));
            // A Nullable such as int? is a value type too but has an underlying type, so it gets
            // past this test and takes null.
            if ((type.IsValueType && Nullable.GetUnderlyingType(type) is null) || listOrText)
            {
                error = $"null is not a {type.Name}; the field keeps its value";
                return false;
            }

            return true;
        }

        // Unwrapped only after the null case, so that int? with 5 converts just as int does. A
        // boxed int can be stored in an int? field, so nothing has to be wrapped again.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            type = underlying;
        }

        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                value = json.GetString();
                return true;
            }

            error = "expected a string";
            return false;
        }

        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = json.GetBoolean();
                return true;
            }

            error = "expected true or false";
            return false;
        }

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for a fraction or a value out of range, so 2.5 and 3000000000 both end
            // in the error below.
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i))
            {
                value = i;
                return true;
            }

            error = "expected a whole number";
            return false;
        }

        if (type == typeof(long))
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l))
            {
                value = l;
                return true;
            }

            error = "expected a whole number";
            return false;
        }

        if (type == typeof(float) || type == typeof(double))
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d) && double.IsFinite(d))
            {
                // 1e39 is a fine double but no float: checked after the conversion, not before.
                if (type == typeof(float) && !float.IsFinite((float)d))
                {
                    error = $"{json.GetRawText()} is too big for a float";
                    return false;
                }

                // The cast to object keeps the two results apart. Without it the conditional would
                // widen the float to double, and reflection refuses to store a boxed double in a
                // float field.
                value = type == typeof(float) ? (object)(float)d : d;
                return true;
            }

            error = "expected a number";
            return false;
        }

        if (type.IsEnum)
        {
            // TryParse also accepts digits in a string, so "7" parses even when no member has that
            // value. IsDefined turns such results down, and also comma-separated combinations that
            // match no member.
            if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var e) && Enum.IsDefined(type, e))
            {
                value = e;
                return true;
            }

            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n) && Enum.IsDefined(type, n))
            {
                value = Enum.ToObject(type, n);
                return true;
            }

            error = $"expected one of {string.Join(", ", Enum.GetNames(type))}";
            return false;
        }

        if (type == typeof(Vector3))
        {
            if (TryVector3(json, out var v, out error))
            {
                value = v;
                return true;
            }

            return false;
        }

        if (type == typeof(Vector2))
        {
            if (TryFloats(json, 2, 2, "[x, y]", out var f, out error))
            {
                value = new Vector2(f[0], f[1]);
                return true;
            }

            return false;
        }

        if (type == typeof(Vector4))
        {
            if (TryFloats(json, 4, 4, "[x, y, z, w]", out var f, out error))
            {
                value = new Vector4(f[0], f[1], f[2], f[3]);
                return true;
            }

            return false;
        }

        if (type == typeof(Quaternion))
        {
            if (TryRotation(json, out var q, out error))
            {
                value = q;
                return true;
            }

            return false;
        }

        if (type == typeof(Color))
        {
            if (TryColor(json, out var c, out error))
            {
                value = c;
                return true;
            }

            return false;
        }

        if (type == typeof(Rect))
        {
            if (TryFloats(json, 4, 4, "[x, y, width, height]", out var f, out error))
            {
                value = new Rect(f[0], f[1], f[2], f[3]);
                return true;
            }

            return false;
        }

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return TryReference(json, type, context, out value, out error);
        }

        if (type.IsArray)
        {
            // Fill runs only when TryList succeeded, which is why items can be taken as not null.
            // On failure value keeps the null set at the top.
            return TryList(json, type.GetElementType()!, context, out var items, out error) && Fill(Array.CreateInstance(type.GetElementType()!, items!.Count), items, out value);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!TryList(json, type.GetGenericArguments()[0], context, out var items, out error))
            {
                return false;
            }

            // The element type is known only at run time, so items are added through the
            // non-generic IList, which unboxes each one into the typed list.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items!)
            {
                list.Add(item);
            }

            value = list;
            return true;
        }

        // Tested before data classes, so a [Serializable] type that the assets handle is looked up
        // by name and not read as an object.
        if (context.World.Assets.HandlesType(type))
        {
            if (json.ValueKind != JsonValueKind.String)
            {
                error = $"expected the name of a {type.Name}";
                return false;
            }

            value = context.World.Assets.Get(type, json.GetString()!);
            if (value is null)
            {
                error = $"unknown {type.Name} '{json.GetString()}'";
                return false;
            }

            return true;
        }

        // The parameterless constructor is required here because TryDataObject creates the
        // instance without arguments. A class without one falls through to the error below.
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return TryDataObject(json, type, context, out value, out error);
        }

        error = $"fields of type {type.Name} cannot be set from level data";
        return false;
    }

    public static bool TryVector3(JsonElement json, out Vector3 v, out string? error)
    {
        v = default;
        if (!TryFloats(json, 3, 3, "[x, y, z]", out var f, out error))
        {
            return false;
        }

        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>
    /// Three numbers are Euler degrees, four a quaternion that is scaled to length 1. Use q only
    /// when the result is true.
    /// </summary>
    public static bool TryRotation(JsonElement json, out Quaternion q, out string? error)
    {
        q = Quaternion.Identity;
        if (!TryFloats(json, 3, 4, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]", out var f, out error))
        {
            return false;
        }

        if (f.Length == 3)
        {
            // The result is already of unit length, being a product of axis rotations. [0, 90, 0]
            // gives about (0, 0.707, 0, 0.707), which turns +Z to +X.
            q = MathX.Euler(f[0], f[1], f[2]);
        }
        else
        {
            // Normalising [0, 0, 0, 0], or one whose square overflows, would give NaN everywhere it is used.
            var raw = new Quaternion(f[0], f[1], f[2], f[3]);
            // Summed in double because squares of large floats do not fit a float. For [0, 3e20,
            // 0, 4e20] the squares add up to 2.5e41, the length is 5e20, and the result is (0,
            // 0.6, 0, 0.8).
            double length = Math.Sqrt(((double)raw.X * raw.X) + ((double)raw.Y * raw.Y) + ((double)raw.Z * raw.Z) + ((double)raw.W * raw.W));
            if (!(length > 1e-6))
            {
                error = "a quaternion of length 0 is no rotation";
                return false;
            }

            q = new Quaternion((float)(raw.X / length), (float)(raw.Y / length), (float)(raw.Z / length), (float)(raw.W / length));
        }

        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
        {
            error = "the rotation does not come out as finite numbers";
            return false;
        }

        return true;
    }

    public static bool TryColor(JsonElement json, out Color c, out string? error)
    {
        c = Color.white;
        error = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(json.GetString()!, out c))
            {
                return true;
            }

            error = $"'{json.GetString()}' is not a colour \"#RRGGBB\"";
            return false;
        }

        if (!TryFloats(json, 3, 4, "[r, g, b], [r, g, b, a] or \"#RRGGBB\"", out var f, out error))
        {
            return false;
        }

        // Without a fourth number alpha is 1, so [1, 0, 0] becomes (1, 0, 0, 1). The numbers are
        // passed on without a range check, so 2 is accepted here.
        c = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        return true;
    }

    /// <summary>
    /// An array of <paramref name="min"/> to <paramref name="max"/> numbers, each finite once it is a float.
    /// </summary>
    private static bool TryFloats(JsonElement json, int min, int max, string shape, out float[] values, out string? error)
    {
        // Both bounds are inclusive: equal ones demand an exact count, while 3 to 4 lets the
        // caller tell the forms apart by the length of values. After a failure part way, values
        // has its full length with zeros from the bad element on, so it must not be used.
        values = [];
        error = null;
        if (json.ValueKind != JsonValueKind.Array)
        {
            error = "expected " + shape;
            return false;
        }

        var n = json.GetArrayLength();
        if (n < min || n > max)
        {
            error = $"expected {shape}, not {n} numbers";
            return false;
        }

        values = new float[n];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
            {
                error = $"expected {shape}: [{i}] is not a number";
                return false;
            }

            // A number too large for a float becomes infinity in this cast and is refused next.
            // One too small, such as 1e-50, becomes 0 and passes.
            var single = (float)d;
            if (!float.IsFinite(single))
            {
                error = $"[{i}] {e.GetRawText()} is too big for a float";
                return false;
            }

            // The index moves on only after a good element, so the messages above name the failing
            // one: [1, "a", 3] reports [1].
            values[i++] = single;
        }

        return true;
    }

    /// <summary>
    /// Returns true in all cases so that it can follow TryList in one &amp;&amp; expression. The
    /// array must have at least as many slots as there are items.
    /// </summary>
    private static bool Fill(Array array, List<object?> items, out object? value)
    {
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        value = array;
        return true;
    }

    /// <summary>
    /// Stops at the first bad element, and callers then drop the items gathered so far. For a List
    /// of Vector3, [[0, 0, 0], [1, 2]] gives "[1]: expected [x, y, z], not 2 numbers". An empty
    /// JSON array gives an empty collection, not null.
    /// </summary>
    private static bool TryList(JsonElement json, Type elementType, Context context, out List<object?>? items, out string? error)
    {
        items = null;
        error = null;
        if (json.ValueKind != JsonValueKind.Array)
        {
            error = "expected an array";
            return false;
        }

        items = [];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (!TryConvert(e, elementType, context, out var item, out var inner))
            {
                error = $"[{i}]: {inner}";
                return false;
            }

            items.Add(item);
            i++;
        }

        return true;
    }

    private static bool TryDataObject(JsonElement json, Type type, Context context, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            error = $"expected an object for {type.Name}";
            return false;
        }

        // A new instance holds what its constructor and field initialisers set, so fields left out
        // of the JSON keep those defaults.
        var obj = Activator.CreateInstance(type)!;
        var fields = ObjectCopier.DataFields(type);
        foreach (var p in json.EnumerateObject())
        {
            // Names must match exactly, case included, unlike enum names. An unknown name fails
            // the whole object, so a misspelt field is reported and not ignored. If a name occurs
            // twice, the later value overwrites the earlier.
            var f = Array.Find(fields, x => x.Name == p.Name);
            if (f is null)
            {
                error = $"{type.Name} has no field '{p.Name}'";
                return false;
            }

            if (!TryConvert(p.Value, f.FieldType, context, out var v, out var inner))
            {
                error = $"{p.Name}: {inner}";
                return false;
            }

            f.SetValue(obj, v);
        }

        // Assigned only once each property has been set, so a half-filled object does not reach
        // the caller.
        value = obj;
        return true;
    }

    private static bool TryReference(JsonElement json, Type type, Context context, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (json.ValueKind != JsonValueKind.String)
        {
            error = "expected a reference: \"/Path/To/Object\" or \"template:Name\"";
            return false;
        }

        var text = json.GetString()!;
        SceneObject? target;
        if (text.StartsWith("template:", StringComparison.Ordinal))
        {
            target = context.World.Templates.Get(text["template:".Length..]);
        }
        else if (text.StartsWith('/'))
        {
            // The whole text, leading slash included, is the key. An object can be found only if
            // it is in ByPath by the time this runs, so the map has to be filled before references
            // are converted. A missing key gives null, which is reported below.
            target = context.ByPath.GetValueOrDefault(text);
        }
        else
        {
            error = $"'{text}' is not a reference: use \"/Path/To/Object\" or \"template:Name\"";
            return false;
        }

        if (target is null)
        {
            error = $"nothing found at '{text}'";
            return false;
        }

        if (type == typeof(SceneObject))
        {
            value = target;
        }
        else if (type == typeof(Transform))
        {
            value = target.Transform;
        }
        else
        {
            // The field's own type chooses the component, so the same path can fill a SceneObject,
            // a Transform or a component field. Only a component can be missing from a target that
            // was found.
            value = target.GetComponent(type);
            if (value is null)
            {
                error = $"'{text}' has no {type.Name}";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Handed down unchanged through each nested call. World supplies templates and assets, ByPath
    /// the objects that a "/..." reference can name.
    /// </summary>
    internal sealed record Context(World World, Dictionary<string, SceneObject> ByPath);

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on any machine. Seven significant
    /// digits are kept, so a third becomes 0.3333333.
    /// </summary>
    internal static string Format(float f) => f.ToString("G7", CultureInfo.InvariantCulture);
}
