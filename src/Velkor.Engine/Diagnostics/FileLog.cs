namespace Velkor.Engine.Diagnostics;

/// <summary>Interim file log; the full version replaces it.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly bool _echo;

    public FileLog(string path, bool echoToConsole)
    {
        _echo = echoToConsole;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Line(string text)
    {
        var line = $"[{DateTime.UtcNow:HH:mm:ss.fff}] {text}";
        _writer?.WriteLine(line);
        if (_echo)
        {
            Console.WriteLine(line);
        }
    }

    public void Dispose() => _writer?.Dispose();
}
