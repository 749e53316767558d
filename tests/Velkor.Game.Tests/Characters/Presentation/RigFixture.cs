using Velkor.Engine.Animation;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Tests.Characters.Presentation;

/// <summary>A world with one humanoid (or several) running a controller, and the events they call.</summary>
internal sealed class RigFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public World World { get; } = new();

    public MemoryLog Log => (MemoryLog)World.Log;

    public (SceneObject Body, Animator Animator, EventLog Events) Spawn(AnimatorController controller, string name = "Body")
    {
        var body = World.CreateObject(name);
        HumanoidRig.Build(body);
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        return (body, animator, body.AddComponent<EventLog>());
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    /// <summary>Steps until the layer is in <paramref name="state"/> and out of any transition; false after the limit.</summary>
    public bool StepUntil(Animator animator, int layer, string state, int limit = 300)
    {
        for (var i = 0; i < limit; i++)
        {
            if (animator.IsCurrentState(layer, state) && !animator.IsInTransition(layer))
            {
                return true;
            }

            Step();
        }

        return false;
    }

    public void Dispose() => World.Dispose();

    /// <summary>Receives the events the humanoid clips call.</summary>
    public sealed class EventLog : Component
    {
        public List<string> Calls = [];

        public void DoDamage() => Calls.Add("DoDamage");

        public void AIDoAttack() => Calls.Add("AIDoAttack");

        public void ReloadComplete() => Calls.Add("ReloadComplete");

        public void OnAction() => Calls.Add("OnAction");
    }
}
