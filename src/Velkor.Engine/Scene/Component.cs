using System.Collections;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Time;

namespace Velkor.Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. The world calls its steps in a fixed order each frame:
/// <code>
///  creation (OnCreate, once, when the object first becomes active: inside Instantiate or the level load)
///  enable   (OnEnable, after creation and on each re-activation; OnDisable on the way out)
///  start    (OnStart, once, before the first frame step; never inside Instantiate)
///  per frame: physics steps (OnPhysicsStep, then contacts) -> OnStep -> routines and timers -> OnLateStep
///             -> OnInterface (immediate-mode pass) -> end of frame (end-of-frame routines, destroys, level load)
///  OnLevelLoaded after a level load's creation steps, before its start steps; OnQuit before shutdown;
///  OnDestroyed once, when the object or component is really destroyed.
/// </code>
/// Only the steps a component type overrides are called, so components that do nothing cost nothing per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component lives on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public GameTime Time => SceneObject.World.Time;

    public EngineRandom Random => SceneObject.World.Random;

    public ILog Log => SceneObject.World.Log;

    public Input.InputState Input => SceneObject.World.Input;

    public ImmediateUi.ImmediateGui Gui => SceneObject.World.Gui;

    /// <summary>Creation order; gives find queries and per-frame steps a stable order.</summary>
    internal long Sequence { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Whether OnEnable ran last (as opposed to OnDisable); keeps the pair balanced.</summary>
    internal bool LiveEnabled { get; set; }

    internal StepSlots EngineSlots;

    /// <summary>This component's physics message handlers, looked up once (a walker's hits reach every component).</summary>
    internal MessageDispatcher.Receiver?[]? PhysicsReceivers;

    internal bool PhysicsReceiversResolved;

    /// <summary>A disabled component gets no frame steps; its object and other components carry on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!SceneObject.IsTemplate && !Destroyed)
            {
                World.RefreshComponent(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string other) => SceneObject.Tag == other;

    /// <summary>Sends a named message to every component of this component's object.</summary>
    public void SendMessage(string operation, object? argument = null) => SceneObject.SendMessage(operation, argument);

    /// <summary>Starts a routine: it runs up to its first wait now, then resumes on later frames.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named operation of this component after <paramref name="firstDelay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void RepeatCall(string operation, float firstDelay, float interval) =>
        World.Timers.Repeat(this, operation, firstDelay, interval);

    /// <summary>Calls the named operation once after a delay.</summary>
    public void CallLater(string operation, float delay) => World.Timers.Repeat(this, operation, delay, -1f);

    public void CancelCalls(string? operation = null) => World.Timers.Cancel(this, operation);

    public bool IsCalling(string operation) => World.Timers.IsScheduled(this, operation);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";

    // The world calls the steps through these, so subclasses anywhere override plain protected methods.
    internal void InvokeCreate() => OnCreate();

    internal void InvokeEnable() => OnEnable();

    internal void InvokeDisable() => OnDisable();

    internal void InvokeStart() => OnStart();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeStep() => OnStep();

    internal void InvokeLateStep() => OnLateStep();

    internal void InvokeInterface() => OnInterface();

    internal void InvokeLevelLoaded() => OnLevelLoaded();

    internal void InvokeQuit() => OnQuit();

    internal void InvokeDestroyed() => OnDestroyed();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnStep()
    {
    }

    protected virtual void OnLateStep()
    {
    }

    protected virtual void OnInterface()
    {
    }

    protected virtual void OnLevelLoaded()
    {
    }

    protected virtual void OnQuit()
    {
    }

    protected virtual void OnDestroyed()
    {
    }
}

/// <summary>Indexes of a component in the world's per-step lists (-1 when absent).</summary>
internal struct StepSlots
{
    public int Physics;
    public int Step;
    public int Late;
    public int Interface;

    public static StepSlots None => new() { Physics = -1, Step = -1, Late = -1, Interface = -1 };
}

public static class LivenessExtensions
{
    /// <summary>True for a live object: false for null and for one that has been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>True for a live component: false for null, a destroyed component, or one on a destroyed object.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) =>
        component is not null && !component.Destroyed && !component.SceneObject.IsDestroyed;

    /// <summary>True while the transform's object is alive.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;
}
