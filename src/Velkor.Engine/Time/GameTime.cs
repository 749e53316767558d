namespace Velkor.Engine.Time;

/// <summary>
/// The world's clock. Inside a physics step <see cref="DeltaTime"/> is the fixed step, so code that runs in
/// either place scales its motion the same way.
/// </summary>
public sealed class GameTime
{
    private float _frameDelta;

    private double _now;

    /// <summary>Seconds of game time since the world started.</summary>
    public float Now => (float)_now;

    /// <summary>The same clock at full precision: schedules compare against it so long runs do not drift.</summary>
    public double NowPrecise => _now;

    /// <summary>Frame delta, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    /// <summary>The frame's own delta even inside a physics step.</summary>
    public float FrameDeltaTime => _frameDelta;

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>At most this many physics steps catch up in one frame; the rest of a hitch is dropped.</summary>
    public int MaxCatchUpSteps { get; set; } = 4;

    public int FrameCount { get; private set; }

    /// <summary>
    /// The frame rate the host tries to hold. The last component to set it wins; the desktop host caps its
    /// loop at this rate and the headless runner ignores it.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InPhysicsStep { get; internal set; }

    internal float Accumulator { get; set; }

    /// <summary>
    /// While set, game time stands: frames pass with a delta of 0 and no physics steps (a paused single-player
    /// game). Frames still run, so screens keep drawing and reading input.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The host's delta of this frame, paused or not: for carets, menus and other things of the real clock.</summary>
    public float UnpausedDeltaTime { get; private set; }

    internal void BeginFrame(float delta)
    {
        UnpausedDeltaTime = delta < 0f ? 0f : delta;
        _frameDelta = Paused ? 0f : UnpausedDeltaTime;
        _now += _frameDelta;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes, with the backlog clamped so a hitch never spirals.</summary>
    internal int TakeFixedSteps()
    {
        Accumulator += _frameDelta;
        var steps = 0;
        while (Accumulator >= FixedDeltaTime - 1e-7f && steps < MaxCatchUpSteps)
        {
            Accumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxCatchUpSteps && Accumulator > FixedDeltaTime)
        {
            Accumulator = 0f;
        }

        if (Accumulator < 0f)
        {
            Accumulator = 0f;
        }

        return steps;
    }
}
