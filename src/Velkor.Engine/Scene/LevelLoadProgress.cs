namespace Velkor.Engine.Scene;

/// <summary>How far the running level load has got: the level, a fraction from 0 to 1 and what it is doing.</summary>
public sealed class LevelLoadProgress
{
    /// <summary>The level being loaded (the last one once the load is over).</summary>
    public string Level { get; internal set; } = string.Empty;

    public float Fraction { get; internal set; }

    /// <summary>What the load does now, in words a loading screen can show ("Reading the level", ...).</summary>
    public string Stage { get; internal set; } = string.Empty;

    /// <summary>Reports so far in this load; a test can tell the load reported between its steps.</summary>
    public int Reports { get; internal set; }
}
