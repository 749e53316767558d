/*
 * Loading runs in two passes. ReadLevel or ReadTemplate first walks the JSON through ReadObject,
 * which builds an object, its components and its children, recording objects in _byPath and
 * _created and queueing component fields in _pending. ResolvePending then converts the queued
 * values, so a field may name an object that appears later in the file. Included parts go through
 * the same ReadObjects and share the same state, so references can cross between a level and its
 * parts. Errors are logged and reading goes on with the next item.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Levels;

/// <summary>
/// Turns level or template JSON into objects. An object is
/// <code>{ "name", "tag", "layer", "static", "active", "position": [x,y,z], "rotation": [ex,ey,ez], "scale": [x,y,z],
///   "template": "Name" (start from a copy of a template), "components": [ { "type": "Kind", "field": value ... } ],
///   "children": [ ... ] }</code>
/// Field values name objects of the same file by path ("/Root/Child"), templates as "template:Name", and assets
/// by name. An entry { "include": "part" } of a level's object list pulls in the objects of a level part
/// (content/levels/parts/part.json, itself { "objects": [...] }), so several people can build one level.
/// Every problem is logged with the file and the path inside it and skipped; the rest loads.
/// </summary>
internal sealed class LevelReader
{
    private readonly World _world;
    private readonly TypeResolver _types;
    private readonly string _label;
    private readonly bool _asTemplates;
    /// <summary>
    /// Objects by name path, such as "/Root/Child", compared with case. This is what object
    /// references in field values are looked up in.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Component fields waiting for ResolvePending, in reading order.
    /// </summary>
    private readonly List<PendingField> _pending = [];
    private readonly List<SceneObject> _created = [];

    // The parts being read, outermost first, to catch an include cycle at its first turn.
    private readonly List<string> _including = [];
    private const int MaxIncludeDepth = 4;

    public LevelReader(World world, TypeResolver types, string label, bool asTemplates)
    {
        _world = world;
        _types = types;
        _label = label;
        _asTemplates = asTemplates;
    }

    /// <summary>Called after each top-level object of the level file is read, with the count read and the total.</summary>
    public Action<int, int>? Progress { get; set; }

    /// <summary>Every object built, parents before children.</summary>
    public IReadOnlyList<SceneObject> Created => _created;

    /// <summary>Builds the level's objects (unregistered, lifecycle not run) and resolves their fields.</summary>
    public void ReadLevel(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Error("$", "a level is an object with an \"objects\" array");
            return;
        }

        // The order matters: fields are resolved once, after the objects of the level and of its
        // included parts exist.
        ReadObjects(objects, "objects", depth: 0);
        ResolvePending();
    }

    private void ReadObjects(JsonElement objects, string path, int depth)
    {
        var i = 0;
        var total = objects.GetArrayLength();
        foreach (var o in objects.EnumerateArray())
        {
            // Reports before the next entry starts, so three entries give (1, 3) and (2, 3), and
            // no call follows the last one. An include counts as one entry, however many objects
            // it brings; entries inside parts have depth 1 or more and are not reported.
            if (depth == 0 && i > 0)
            {
                Progress?.Invoke(i, total);
            }

            var at = $"{path}[{i++}]";
            if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("include", out var include))
            {
                foreach (var extra in o.EnumerateObject())
                {
                    if (extra.Name is not ("include" or "comment"))
                    {
                        Error($"{at}.{extra.Name}", "an include entry takes no other properties; ignored");
                    }
                }

                Include(include, at, depth);
            }
            else
            {
                // Entries of a part are roots too: the empty parent path gives them "/Name", just
                // like objects written in the level itself.
                ReadObject(o, null, at, "");
            }
        }
    }

    /// <summary>
    /// Reads a part's objects in place of the include entry. An unknown, cyclic, too deep or
    /// malformed include is logged and adds nothing, and the entries after it are still read.
    /// </summary>
    private void Include(JsonElement include, string path, int depth)
    {
        var name = include.ValueKind == JsonValueKind.String ? include.GetString()! : string.Empty;
        var part = _world.Levels.GetPart(name);
        if (part is null)
        {
            Error(path + ".include", $"unknown level part '{name}'");
            return;
        }

        // A part that includes itself, directly or round a loop, would copy its objects until the depth ran out.
        if (_including.Contains(name))
        {
            Error(path + ".include", $"include cycle: {string.Join(" -> ", _including)} -> {name}; skipped");
            return;
        }

        // Depth is that of the list holding the include: 0 for the level, 1 for a part it
        // includes. Includes at depths 0 to 4 pass, so five parts can nest, and an include inside
        // the fifth is refused.
        if (depth > MaxIncludeDepth)
        {
            Error(path + ".include", "includes nest too deep");
            return;
        }

        // The document is disposed when this method returns, before the queued fields are
        // resolved; ReadComponent clones the values it keeps for that reason.
        using var doc = part.Parse(_world.Log);
        if (doc is null)
        {
            return;
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Error(path + ".include", $"level part '{name}' ({part.Label}) is not an object with an \"objects\" array; skipped");
            return;
        }

        // Holds just the chain now open and is popped after reading, so including the same part
        // twice side by side is not a cycle and builds its objects twice.
        _including.Add(name);
        // Extends the log path through the part: an error in its first object reads like
        // "objects[2](walls).objects[0]".
        ReadObjects(objects, $"{path}({name}).objects", depth + 1);
        _including.RemoveAt(_including.Count - 1);
    }

    public SceneObject? ReadTemplate(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error("$", "a template is one object");
            return null;
        }

        var t = ReadObject(root, null, "$", "");
        if (t is null)
        {
            return null;
        }

        // The rename comes after reading, so paths in _byPath keep the root name from the JSON: if
        // that is "Old", a field refers to "/Old/Bulb" whatever the template is called.
        t.Name = name;
        // Registered before the fields are resolved, so a "template:" value that names this same
        // template can find it.
        _world.Templates.Register(name, t);
        ResolvePending();
        return t;
    }

    /// <summary>
    /// Builds one object and, by recursion, its children. Two paths are carried along: path locates
    /// the JSON for log messages, parentPath is the chain of object names used for references. Null
    /// means the entry was not an object or named an unknown template; its components and children
    /// are then not read.
    /// </summary>
    private SceneObject? ReadObject(JsonElement spec, SceneObject? parent, string path, string parentPath)
    {
        if (spec.ValueKind != JsonValueKind.Object)
        {
            Error(path, "an object must be a JSON object");
            return null;
        }

        var name = spec.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        var label = $"{path}({name})";
        SceneObject obj;
        if (spec.TryGetProperty("template", out var tn) && tn.ValueKind == JsonValueKind.String)
        {
            var template = _world.Templates.Get(tn.GetString()!);
            if (template is null)
            {
                Error(label + ".template", $"unknown template '{tn.GetString()}'");
                return null;
            }

            var copies = new List<SceneObject>();
            obj = ObjectCopier.CopyTree(_world, template, copies, _asTemplates);
            // Without a "name" property the copy takes the template's name, not the "Object"
            // fallback above.
            obj.Name = spec.TryGetProperty("name", out _) ? name : template.Name;
            // The whole copied tree counts as created, although just its root is given an entry in
            // _byPath below.
            _created.AddRange(copies);
        }
        else
        {
            obj = _asTemplates ? TemplateLibrary.NewTemplateObject(_world, name) : new SceneObject(_world, name, isTemplate: false);
            _created.Add(obj);
        }

        var objPath = parentPath + "/" + obj.Name;
        // The first object keeps a path that occurs twice: with two roots named "Crate", "/Crate"
        // means the earlier one.
        _byPath.TryAdd(objPath, obj);
        if (parent is not null)
        {
            // Position, rotation and scale in the JSON are local to the parent, so no world pose
            // is kept when attaching.
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        // Runs after any template copy, so properties in the JSON override what the template set.
        ApplyObjectFields(spec, obj, label);
        if (spec.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                Error(label + ".components", "must be an array");
            }
            else
            {
                var ci = 0;
                foreach (var c in comps.EnumerateArray())
                {
                    ReadComponent(c, obj, $"{label}.components[{ci++}]");
                }
            }
        }

        if (spec.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                Error(label + ".children", "must be an array");
            }
            else
            {
                var ki = 0;
                foreach (var c in children.EnumerateArray())
                {
                    ReadObject(c, obj, $"{label}.children[{ki++}]", objPath);
                }
            }
        }

        return obj;
    }

    /// <summary>
    /// Goes through the properties that are present, so an absent one leaves the object's default
    /// or the value copied from the template. A rejected value also leaves the old one in place.
    /// </summary>
    private void ApplyObjectFields(JsonElement spec, SceneObject obj, string label)
    {
        foreach (var p in spec.EnumerateObject())
        {
            var at = label + "." + p.Name;
            switch (p.Name)
            {
                case "name" or "template":
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        Error(at, "expected a string; ignored");
                    }

                    break;
                // Components and children are read by ReadObject and "comment" is free text; they
                // are listed here so they don't reach the unknown-property error.
                case "components" or "children" or "comment":
                    break;
                case "tag":
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        obj.Tag = p.Value.GetString()!;
                    }
                    else
                    {
                        Error(at, "expected a string");
                    }

                    break;
                case "layer":
                    if (p.Value.TryGetInt32(out var layer) && layer is >= 0 and < 32)
                    {
                        obj.Layer = layer;
                    }
                    else
                    {
                        Error(at, "expected a layer number 0..31");
                    }

                    break;
                case "static":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        obj.IsStatic = p.Value.GetBoolean();
                    }
                    else
                    {
                        Error(at, "expected true or false");
                    }

                    break;
                case "active":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        obj.SetActiveSilently(p.Value.GetBoolean());
                    }
                    else
                    {
                        Error(at, "expected true or false");
                    }

                    break;
                case "position":
                    if (ValueConverter.TryVector3(p.Value, out var pos, out var posError))
                    {
                        obj.Transform.LocalPosition = pos;
                    }
                    else
                    {
                        Error(at, posError!);
                    }

                    break;
                case "rotation":
                    if (ValueConverter.TryRotation(p.Value, out var rot, out var rotError))
                    {
                        obj.Transform.LocalRotation = rot;
                    }
                    else
                    {
                        Error(at, rotError!);
                    }

                    break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        if (ValueConverter.TryConvert(p.Value, typeof(float), new ValueConverter.Context(_world, _byPath), out var uniform, out var uniformError))
                        {
                            obj.Transform.LocalScale = new Vector3((float)uniform!);
                        }
                        else
                        {
                            Error(at, uniformError!);
                        }
                    }
                    else if (ValueConverter.TryVector3(p.Value, out var scale, out var scaleError))
                    {
                        obj.Transform.LocalScale = scale;
                    }
                    else
                    {
                        Error(at, scaleError + " or a number");
                    }

                    break;
                default:
                    Error(at, "unknown object property");
                    break;
            }
        }
    }

    /// <summary>
    /// Finds or creates the component and queues its fields. Nothing but "enabled" is set here; the
    /// other values wait in _pending.
    /// </summary>
    private void ReadComponent(JsonElement spec, SceneObject obj, string path)
    {
        if (spec.ValueKind != JsonValueKind.Object || !spec.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            Error(path, "a component needs a \"type\"");
            return;
        }

        var label = $"{path}({typeName.GetString()})";
        var type = _types.FindComponent(typeName.GetString()!);
        if (type is null)
        {
            Error(label, $"unknown component type '{typeName.GetString()}'");
            return;
        }

        // On a copy of a template, a component of a kind already there is edited rather than added twice.
        var component = obj.GetComponent(type);
        // The type must match exactly, so a component of a derived type is left alone and a new
        // one is added. Two entries of the same type on one object therefore edit the same
        // component, and for a field set in both the later value wins.
        if (component is null || component.GetType() != type)
        {
            component = _world.CreateComponentInstance(type);
            obj.AttachComponent(component);
        }

        var fields = ObjectCopier.DataFields(type);
        foreach (var p in spec.EnumerateObject())
        {
            if (p.Name is "type" or "comment")
            {
                continue;
            }

            // Handled before the field lookup and applied at once, since a plain true or false
            // needs no other object to exist.
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    component.Enabled = p.Value.GetBoolean();
                }
                else
                {
                    Error(label + ".enabled", "expected true or false");
                }

                continue;
            }

            // Names must match in case too; an unknown one is logged and the component's remaining
            // fields are still read.
            var field = Array.Find(fields, f => f.Name == p.Name);
            if (field is null)
            {
                Error($"{label}.{p.Name}", $"{type.Name} has no data field '{p.Name}'");
                continue;
            }

            // Cloned because the value must outlive its JsonDocument: a part's document is already
            // disposed when ResolvePending runs, and reading the original element would then
            // throw.
            _pending.Add(new PendingField(component, field, p.Value.Clone(), $"{label}.{p.Name}"));
        }
    }

    /// <summary>
    /// Second pass: converts each queued value to its field's type and sets it by reflection. A
    /// value that cannot be converted is logged and the field keeps what it had, either its default
    /// or the template's value.
    /// </summary>
    private void ResolvePending()
    {
        var context = new ValueConverter.Context(_world, _byPath);
        foreach (var p in _pending)
        {
            if (ValueConverter.TryConvert(p.Value, p.Field.FieldType, context, out var value, out var error))
            {
                p.Field.SetValue(p.Target, value);
            }
            else
            {
                Error(p.Path, error ?? "bad value");
            }
        }

        // Emptied so that another call on this reader would not set the same fields again.
        _pending.Clear();
    }

    /// <summary>
    /// Logs and returns, so callers must skip the bad item themselves. A message locates it like
    /// "objects[0](Lamp).components[1](Light).range".
    /// </summary>
    private void Error(string path, string message) => _world.Log.Line($"Level data: {_label}: {path}: {message}");

    private sealed record PendingField(object Target, FieldInfo Field, JsonElement Value, string Path);
}
