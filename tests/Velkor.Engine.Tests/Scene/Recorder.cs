using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>Where recorders without their own journal write: set it before adding them, so creation is seen too.</summary>
    [ThreadStatic]
    public static List<string>? Ambient;

    [NotData]
    public List<string>? Journal;
    public string Label = "r";

    protected override void OnCreate() => Write("create");

    protected override void OnEnable() => Write("enable");

    protected override void OnDisable() => Write("disable");

    protected override void OnStart() => Write("start");

    protected override void OnPhysicsStep() => Write("physics");

    protected override void OnStep() => Write("step");

    protected override void OnLateStep() => Write("late");

    protected override void OnInterface() => Write("interface");

    protected override void OnLevelLoaded() => Write("loaded");

    protected override void OnQuit() => Write("quit");

    protected override void OnDestroyed() => Write("destroyed");

    protected void Write(string what) => (Journal ?? Ambient)?.Add($"{Label}:{what}");
}

/// <summary>A journal that every recorder of a test writes to.</summary>
public static class Journal
{
    /// <summary>Adds a recorder whose creation and enable are journalled too.</summary>
    public static T Add<T>(SceneObject o, List<string> journal, string label) where T : Recorder, new()
    {
        Recorder.Ambient = new List<string>();
        var r = o.AddComponent<T>();
        r.Journal = journal;
        r.Label = label;
        foreach (var line in Recorder.Ambient)
        {
            journal.Add(label + line[line.IndexOf(':')..]);
        }

        Recorder.Ambient = null;
        return r;
    }

    public static Recorder Add(SceneObject o, List<string> journal, string label) => Add<Recorder>(o, journal, label);

    /// <summary>For level builders: the component's lifecycle runs with the rest of the level.</summary>
    public static T AddDeferred<T>(SceneObject o, List<string> journal, string label) where T : Recorder, new()
    {
        var r = o.AddComponent<T>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }
}
