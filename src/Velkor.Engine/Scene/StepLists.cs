namespace Velkor.Engine.Scene;

/// <summary>The per-frame steps a component can take part in.</summary>
internal enum StepKind
{
    Physics,
    Step,
    Late,
    Interface,
}

/// <summary>
/// Components taking one step, in registration order. Removal leaves a hole that is compacted after the
/// list is walked, so components may enable, disable or destroy each other mid-walk.
/// </summary>
internal sealed class StepList(StepKind kind)
{
    private readonly List<Component?> _items = [];
    private int _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (GetSlot(c) >= 0)
        {
            return;
        }

        SetSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        var slot = GetSlot(c);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals. Only call when no walk is under way.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null)
            {
                continue;
            }

            _items[w] = c;
            SetSlot(c, w);
            w++;
        }

        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    private int GetSlot(Component c) => kind switch
    {
        StepKind.Physics => c.EngineSlots.Physics,
        StepKind.Step => c.EngineSlots.Step,
        StepKind.Late => c.EngineSlots.Late,
        _ => c.EngineSlots.Interface,
    };

    private void SetSlot(Component c, int value)
    {
        switch (kind)
        {
            case StepKind.Physics:
                c.EngineSlots.Physics = value;
                break;
            case StepKind.Step:
                c.EngineSlots.Step = value;
                break;
            case StepKind.Late:
                c.EngineSlots.Late = value;
                break;
            default:
                c.EngineSlots.Interface = value;
                break;
        }
    }
}

/// <summary>Which of the per-frame steps a component type overrides; found once per type by reflection.</summary>
internal readonly record struct StepMask(bool Physics, bool Step, bool Late, bool Interface)
{
    private static readonly Dictionary<Type, StepMask> Cache = [];
    private static readonly Lock CacheLock = new();

    public static StepMask For(Type type)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(type, out var mask))
            {
                mask = new StepMask(
                    Overrides(type, "OnPhysicsStep"),
                    Overrides(type, "OnStep"),
                    Overrides(type, "OnLateStep"),
                    Overrides(type, "OnInterface"));
                Cache[type] = mask;
            }

            return mask;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
