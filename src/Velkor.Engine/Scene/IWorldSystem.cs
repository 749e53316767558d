namespace Velkor.Engine.Scene;

/// <summary>
/// An engine service stepped with the frame: input, physics, audio, the interface. Each hook has a fixed place
/// in <see cref="World.Step"/>; a system overrides only those it needs.
/// </summary>
public interface IWorldSystem
{
    /// <summary>At the very start of the frame, before any start step (input is read here).</summary>
    void BeginFrame(World world)
    {
    }

    /// <summary>Inside each fixed physics step, after the components' physics steps: advance the simulation and deliver contacts.</summary>
    void PhysicsStep(World world, float fixedDelta)
    {
    }

    /// <summary>After the late step: the immediate-mode interface begins its pass here.</summary>
    void BeginInterface(World world)
    {
    }

    /// <summary>After the components' interface pass: drawing and audio read the frame's final state.</summary>
    void EndInterface(World world)
    {
    }

    /// <summary>At the very end of the frame, after destroys and any level load (writes commit here).</summary>
    void EndFrame(World world)
    {
    }

    /// <summary>
    /// A level load has moved on (see <see cref="World.LoadProgress"/>). Loads run inside the end of a frame, so
    /// this is the one place a host can show the progress: it may draw and present here.
    /// </summary>
    void LoadProgress(World world, LevelLoadProgress progress)
    {
    }

    /// <summary>The world is shutting down.</summary>
    void Shutdown(World world)
    {
    }
}
