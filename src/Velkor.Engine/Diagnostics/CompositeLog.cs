namespace Velkor.Engine.Diagnostics;

/// <summary>Sends every line to each of several logs, in the order given.</summary>
public sealed class CompositeLog : ILog
{
    private readonly ILog[] _logs;

    public CompositeLog(params ILog[] logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        foreach (var log in logs)
            ArgumentNullException.ThrowIfNull(log, nameof(logs));
        _logs = [.. logs];
    }

    public void Line(string text)
    {
        foreach (var log in _logs)
            log.Line(text);
    }
}
