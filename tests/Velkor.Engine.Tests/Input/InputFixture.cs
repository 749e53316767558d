using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

/// <summary>A hand-driven input source, its log and the frame state, stepped one frame at a time.</summary>
internal sealed class InputFixture
{
    public const float Frame = 1f / 60f;

    public InputFixture(InputBindings? bindings = null)
    {
        State = new InputState(Source, Log, bindings);
    }

    public ManualInputSource Source { get; } = new();

    public MemoryLog Log { get; } = new();

    public InputState State { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            State.BeginFrame(dt);
        }
    }
}
