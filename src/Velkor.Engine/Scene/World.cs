using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Levels;
using Velkor.Engine.Prefs;
using Velkor.Engine.Time;

namespace Velkor.Engine.Scene;

/// <summary>
/// One running game: its objects and components, clock, random source, level management and services.
/// A world is the unit of isolation: tests build their own and never see another's objects or globals.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<SceneObject?> _objects = [];
    private readonly Dictionary<Type, List<Component>> _byType = [];
    private readonly Dictionary<Type, Type[]> _assignable = [];
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _snapshot = [];
    private object?[] _globals = new object?[16];
    private int _objectHoles;
    private List<SceneObject>? _levelBatch;
    private int _nextInstanceId;
    private long _nextSequence;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new MemoryLog();
        Random = new EngineRandom(options.Seed);
        Levels = options.Levels ?? LevelCatalog.Empty;
        Messages = new MessageDispatcher(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
        Templates = new TemplateLibrary(this);
        Assets = options.Assets ?? new AssetRegistry();
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        InputSource = options.InputSource ?? new ManualInputSource();
        Input = new InputState(InputSource, Log, options.Bindings);
        Gui = new ImmediateGui(options.Font ?? new ApproximateGuiFont(), Log);
        _current = this;
    }

    /// <summary>The world this thread is running: the last one created or stepped here.</summary>
    public static World? Current => _current;

    public GameTime Time { get; } = new();

    public EngineRandom Random { get; }

    public ILog Log { get; }

    public LevelCatalog Levels { get; }

    public MessageDispatcher Messages { get; }

    public RoutineScheduler Routines { get; }

    public TimerScheduler Timers { get; }

    public TemplateLibrary Templates { get; }

    public AssetRegistry Assets { get; }

    /// <summary>Keys, mouse and named axes as of this frame; read the same by the frame step and the interface pass.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from; a <see cref="ManualInputSource"/> unless the host gave its devices.</summary>
    public IInputSource InputSource { get; }

    /// <summary>The immediate-mode interface: its calls draw only inside the interface pass.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>The persistent key-value store; the writes of a frame commit together at its end.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Engine services stepped with the frame (physics, audio, input ...), in the order added.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>Set once shutdown has begun; destroy notifications can tell a quit from a death.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>False while a level load is under way and for a stopped world.</summary>
    public bool IsPlaying { get; private set; } = true;

    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// A per-world instance of <typeparamref name="T"/>: what would otherwise be a process-wide static lives here,
    /// so each new world starts from a fresh one.
    /// </summary>
    public T Global<T>() where T : class, new()
    {
        var i = GlobalSlot<T>.Index;
        if (i >= _globals.Length)
        {
            Array.Resize(ref _globals, Math.Max(i + 1, _globals.Length * 2));
        }

        return (T)(_globals[i] ??= new T());
    }

    public void ResetGlobal<T>() where T : class, new()
    {
        var i = GlobalSlot<T>.Index;
        if (i < _globals.Length)
        {
            _globals[i] = null;
        }
    }

    /// <summary>A new, empty, active object at the top of the hierarchy (or under <paramref name="parent"/>).</summary>
    /// <remarks>
    /// While a level builder runs, new objects join the level's batch instead: their components' creation and
    /// enable steps run with the rest of the level, after the builder returns.
    /// </remarks>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, isTemplate: false);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorldPose: false);
            o.SetActiveSilently(true);
        }

        if (_levelBatch is not null)
        {
            _levelBatch.Add(o);
            return o;
        }

        Register(o);
        o.Created = true;
        return o;
    }

    /// <summary>First component of kind <typeparamref name="T"/> on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class => FindFirst(typeof(T)) as T;

    /// <summary>First component of the given kind on an active object, in creation order.</summary>
    public Component? FindFirst(Type kind)
    {
        Component? best = null;
        foreach (var type in AssignableTypes(kind))
        {
            foreach (var c in _byType[type])
            {
                if (!c.Destroyed && c.SceneObject.ActiveInHierarchy)
                {
                    if (best is null || c.Sequence < best.Sequence)
                    {
                        best = c;
                    }

                    break;
                }
            }
        }

        return best;
    }

    /// <summary>Every component of kind <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    public int FindAll<T>(List<T> results) where T : class
    {
        results.Clear();
        var types = AssignableTypes(typeof(T));
        foreach (var type in types)
        {
            foreach (var c in _byType[type])
            {
                if (!c.Destroyed && c.SceneObject.ActiveInHierarchy)
                {
                    results.Add((c as T)!);
                }
            }
        }

        if (types.Length > 1)
        {
            results.Sort(static (a, b) => ((Component)(object)a).Sequence.CompareTo(((Component)(object)b).Sequence));
        }

        return results.Count;
    }

    /// <summary>Active objects with exactly this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The same into a list the caller owns (cleared first), so a per-frame search allocates nothing.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (tag == NoTag)
        {
            foreach (var o in _objects)
            {
                if (o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
                {
                    results.Add(o);
                }
            }

            return results.Count;
        }

        if (tag is null || !_byTag.TryGetValue(tag, out var tagged))
        {
            return 0;
        }

        foreach (var o in tagged)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }

        return results.Count;
    }

    /// <summary>First active object with this exact name, in creation order.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
        {
            if (o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The live objects as a list that stays valid while objects are added or destroyed.</summary>
    internal List<SceneObject> SnapshotObjects()
    {
        var list = new List<SceneObject>(_objects.Count);
        foreach (var o in _objects)
        {
            if (o is not null && !o.IsDestroyed)
            {
                list.Add(o);
            }
        }

        return list;
    }

    /// <summary>Live root objects in creation order.</summary>
    public List<SceneObject> RootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
        {
            if (o is not null && !o.IsDestroyed && o.Transform.Parent is null)
            {
                list.Add(o);
            }
        }

        return list;
    }

    /// <summary>Marks the root of <paramref name="obj"/>'s hierarchy to survive level loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.Transform.Root.SceneObject.KeptAcrossLoads = true;

    internal int NextInstanceId() => ++_nextInstanceId;

    internal Component CreateComponentInstance(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        c.EngineSlots = StepSlots.None;
        return c;
    }

    internal void ReportException(Exception e, string where) => Log.Line($"Error in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private void Register(SceneObject o)
    {
        o.Registered = true;
        o.Sequence = ++_nextSequence;
        _objects.Add(o);
        if (o.Tag != NoTag)
        {
            AddTagged(o);
        }

        foreach (var c in o.ComponentList)
        {
            IndexComponent(c);
        }
    }

    /// <summary>
    /// The tag every object starts with. Objects carrying any other tag are also kept in a list per tag, so that
    /// the per-frame searches for the player do not walk a whole dressed town.
    /// </summary>
    public const string NoTag = "Untagged";

    /// <summary>A live object's tag changed: it moves to the new tag's list (destroyed ones leave at compaction).</summary>
    internal void Retag(SceneObject o, string old)
    {
        if (old != NoTag && _byTag.TryGetValue(old, out var was))
        {
            was.Remove(o);
        }

        if (o.Tag != NoTag)
        {
            AddTagged(o);
        }
    }

    /// <summary>Kept in registration order, the order of the object list, so searches answer as a full walk would.</summary>
    private void AddTagged(SceneObject o)
    {
        if (!_byTag.TryGetValue(o.Tag, out var list))
        {
            list = [];
            _byTag[o.Tag] = list;
        }

        var at = list.Count;
        while (at > 0 && list[at - 1].Sequence > o.Sequence)
        {
            at--;
        }

        list.Insert(at, o);
    }

    private void IndexComponent(Component c)
    {
        c.Sequence = ++_nextSequence;
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = [];
            _byType[type] = list;
            _assignable.Clear();
        }

        list.Add(c);
    }

    /// <summary>Destroyed components stay in the type index, skipped by queries, until the end-of-frame compaction.</summary>
    private void UnindexComponent(Component c) => _objectHoles++;

    private Type[] AssignableTypes(Type query)
    {
        if (!_assignable.TryGetValue(query, out var types))
        {
            types = [.. _byType.Keys.Where(query.IsAssignableFrom)];
            _assignable[query] = types;
        }

        return types;
    }

    public void Dispose() => Shutdown();

    private static class GlobalSlot<T>
    {
        public static readonly int Index = GlobalSlotCounter.Next();
    }

    private static class GlobalSlotCounter
    {
        private static int _count;

        public static int Next() => Interlocked.Increment(ref _count) - 1;
    }
}
