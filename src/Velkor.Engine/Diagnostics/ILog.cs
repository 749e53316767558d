namespace Velkor.Engine.Diagnostics;

/// <summary>
/// The diagnostic log: plain text lines for the developer, never shown to the player.
/// </summary>
public interface ILog
{
    void Line(string text);
}

/// <summary>A log that keeps its lines in memory; tests read them back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Line(string text) => _lines.Add(text);

    public bool Contains(string text) => _lines.Contains(text);
}
