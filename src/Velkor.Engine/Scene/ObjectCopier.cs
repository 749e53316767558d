/*
 * Copies a scene object tree in two passes. CopyNode first builds the objects and components,
 * noting each source and its copy in one map; CopyTree then fills the components' data fields
 * through CopyValue, which looks references up in that map. The map must hold the whole tree
 * before the second pass, because a field may point to an object further down. DataFields decides
 * which fields take part and caches the answer per type under a lock.
 */
using System.Collections;
using System.Reflection;

namespace Velkor.Engine.Scene;

/// <summary>
/// Deep copy of an object tree and its components' data fields. References that point into the copied tree
/// (objects, transforms, components) are redirected to their copies; references outside it (other templates,
/// assets, live objects) stay shared. Classes marked [Serializable] are copied by value, field by field.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The data fields of a component or data class: public instance fields and [DataField] ones.</summary>
    public static FieldInfo[] DataFields(Type type)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(type, out var fields))
            {
                // This is the cached array itself, handed to each caller, so it must not be
                // changed.
                return fields;
            }

            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A '<' in the name marks the backing field of an auto-property, so such
                    // property values are not copied, nor are readonly fields.
                    if (f.IsInitOnly || f.IsDefined(typeof(NotDataAttribute)) || f.Name.Contains('<'))
                    {
                        continue;
                    }

                    if (f.IsPublic || f.IsDefined(typeof(DataFieldAttribute)))
                    {
                        list.Add(f);
                    }
                }
            }

            // Base class fields first, as they are declared.
            list.Reverse();
            fields = [.. list];
            FieldCache[type] = fields;
            return fields;
        }
    }

    /// <summary>Builds an unregistered copy of <paramref name="source"/>'s tree in <paramref name="world"/>.</summary>
    public static SceneObject CopyTree(World world, SceneObject source, List<SceneObject> created, bool asTemplate = false)
    {
        // Keys compare by reference, so two distinct objects that count as equal by their own
        // Equals still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyNode(world, source, null, map, pairs, created, asTemplate);
        foreach (var (from, to) in pairs)
        {
            // Enabled is kept in a private field of Component, where DataFields stops, so it is
            // carried over by hand.
            to.Enabled = from.Enabled;
            foreach (var f in DataFields(from.GetType()))
            {
                f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
            }
        }

        return root;
    }

    private static SceneObject CopyNode(World world, SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs, List<SceneObject> created, bool asTemplate)
    {
        var copy = new SceneObject(world, src.Name, asTemplate)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            IsStatic = src.IsStatic,
        };
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        // Added before the children are visited, so the list holds parents ahead of their
        // children.
        created.Add(copy);
        if (parent is not null)
        {
            // The local pose is written after this, so the copy sits under its new parent just as
            // the source sits under its own.
            copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        copy.SetActiveSilently(src.ActiveSelf);
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed)
            {
                continue;
            }

            var cc = world.CreateComponentInstance(c.GetType());
            copy.AttachComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        foreach (var child in src.Transform.Children)
        {
            CopyNode(world, child.SceneObject, copy, map, pairs, created, asTemplate);
        }

        return copy;
    }

    /// <summary>
    /// The value's run-time type picks the case, not the declared one. Recursion passes the same
    /// map along, so a list reached from two fields, even of different components, is copied once
    /// and stays shared between the copies.
    /// </summary>
    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            // Recorded before the elements are copied, so an array reached again through one of
            // its own elements yields this copy instead of endless recursion.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in (IList)value)
            {
                copy.Add(CopyValue(item, elementType, map));
            }

            return copy;
        }

        // The constructor runs first, so fields outside DataFields keep what it sets. A class
        // lacking the attribute or a public parameterless constructor is shared instead.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            // As with arrays, this comes before the fields: if a node's public field points back
            // to the node, the lookup returns this copy, and the copy points to itself.
            map[value] = copy;
            foreach (var f in DataFields(type))
            {
                f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
            }

            return copy;
        }

        // Assets and services are shared between a template and its copies.
        _ = declared;
        return value;
    }
}
