namespace Velkor.Engine.Scene;

/// <summary>
/// A thing in a level: a name, a tag, a layer, an active flag, a transform in the hierarchy and its components.
/// Templates are scene objects too, held outside the live world and only ever copied.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private string _name;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        _name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        InstanceId = world.NextInstanceId();
    }

    private string _tag = World.NoTag;

    public World World { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Case-sensitive tag; "Untagged" when none is set.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= World.NoTag;
            if (value == _tag)
            {
                return;
            }

            var old = _tag;
            _tag = value;
            if (Registered)
            {
                World.Retag(this, old);
            }
        }
    }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer { get; set; }

    public bool IsStatic { get; set; }

    /// <summary>A unique number per object in this world; stable for the object's life.</summary>
    public int InstanceId { get; }

    /// <summary>Held by a template library: never stepped, never found, only copied.</summary>
    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been asked for; the object stays visible until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Creation step already ran (objects that start inactive get it on first activation).</summary>
    internal bool Created { get; set; }

    /// <summary>Registered in the world's object list (live, not a template, not yet destroyed).</summary>
    internal bool Registered { get; set; }

    internal long Sequence { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RecomputeActive();
    }

    internal void OnParentChanged() => RecomputeActive();

    private void RecomputeActive()
    {
        var parent = Transform.Parent?.SceneObject;
        var now = _activeSelf && (parent is null || parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            if (!IsTemplate && Registered)
            {
                World.OnActiveChanged(this);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.RecomputeActive();
        }
    }

    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        var parent = Transform.Parent?.SceneObject;
        ActiveInHierarchy = _activeSelf && (parent is null || parent.ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on a live active object its creation and enable steps run now, its start later.</summary>
    public Component AddComponent(Type type)
    {
        var c = World.CreateComponentInstance(type);
        c.SceneObject = this;
        ComponentList.Add(c);
        ComponentsVersion++;
        if (!IsTemplate)
        {
            World.OnComponentAdded(c);
        }

        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.SceneObject = this;
        ComponentList.Add(c);
        ComponentsVersion++;
    }

    internal void DetachComponent(Component c)
    {
        ComponentList.Remove(c);
        ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added or removed, for caches over the component list.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The components whose type takes any physics callback, as of <see cref="PhysicsReceiversVersion"/>.</summary>
    internal Component[]? PhysicsReceiverComponents { get; set; }

    internal int PhysicsReceiversVersion { get; set; } = -1;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public int GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }

        return results.Count;
    }

    /// <summary>First match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every match on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The match on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs the named operation on every component of this object that has one; no receiver is fine.</summary>
    public void SendMessage(string operation, object? argument = null) => World.Messages.Send(this, operation, argument);

    public bool CompareTag(string other) => Tag == other;

    public override string ToString() => Name;
}
