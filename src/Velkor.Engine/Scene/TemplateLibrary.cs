using System.Numerics;

namespace Velkor.Engine.Scene;

/// <summary>
/// Templates by name: object trees held outside the live world and copied to make live objects. Loaded on
/// first use from the content's template files, or registered by code.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly World _world;
    private readonly Dictionary<string, SceneObject?> _templates = new(StringComparer.Ordinal);

    internal TemplateLibrary(World world) => _world = world;

    /// <summary>Finds a template, loading it from content when needed; null (with a log line) when there is none.</summary>
    public SceneObject? Get(string name)
    {
        if (_templates.TryGetValue(name, out var t))
        {
            return t;
        }

        _templates[name] = null;
        t = _world.Levels.LoadTemplate(_world, name);
        _templates[name] = t;
        if (t is null)
        {
            _world.Log.Line($"Template '{name}' not found");
        }

        return t;
    }

    public bool Contains(string name) => _templates.TryGetValue(name, out var t) && t is not null;

    /// <summary>An empty template object that code can fill with components and children.</summary>
    public SceneObject Create(string name)
    {
        var t = new SceneObject(_world, name, isTemplate: true);
        _templates[name] = t;
        return t;
    }

    /// <summary>A child object inside a template tree.</summary>
    public SceneObject CreateChild(SceneObject templateParent, string name)
    {
        var t = new SceneObject(_world, name, isTemplate: true);
        t.Transform.SetParent(templateParent.Transform, keepWorldPose: false);
        return t;
    }

    internal void Register(string name, SceneObject template) => _templates[name] = template;

    internal static SceneObject NewTemplateObject(World world, string name) => new(world, name, isTemplate: true);
}

public sealed partial class World
{
    /// <summary>
    /// A live copy of <paramref name="template"/> named after it with "(Clone)". Its creation and enable steps
    /// run inside this call, so the caller can set fields before its start step, which runs next frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var created = new List<SceneObject>();
        var root = ObjectCopier.CopyTree(this, template, created);
        root.Name = template.Name + "(Clone)";
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
        }

        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        foreach (var o in created)
        {
            o.SetActiveSilently(o.ActiveSelf);
        }

        ActivateBatch(created);
        return root;
    }

    /// <summary>Instantiates the named template; null (with a log line) when it does not exist.</summary>
    public SceneObject? Instantiate(string templateName, Vector3? position = null, Quaternion? rotation = null)
    {
        var t = Templates.Get(templateName);
        return t is null ? null : Instantiate(t, position, rotation);
    }
}
