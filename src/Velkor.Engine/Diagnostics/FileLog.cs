using System.Globalization;
using System.Text;

namespace Velkor.Engine.Diagnostics;

/// <summary>
/// Appends each line to a file as "[HH:mm:ss.fff] text" (UTC), flushed at once so a crash loses
/// nothing, optionally echoed to the console. If the file cannot be opened or written the log
/// says so once on the console and carries on without the file.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private const string StampFormat = "HH:mm:ss.fff";

    private readonly object _gate = new();
    private readonly bool _echo;
    private readonly TextWriter _console;
    private readonly Func<DateTime> _utcNow;
    private readonly char[] _stamp = new char[StampFormat.Length + 3];
    private StreamWriter? _file;

    public FileLog(string path, bool echoToConsole = false)
        : this(path, echoToConsole, Console.Out, static () => DateTime.UtcNow)
    {
    }

    internal FileLog(string path, bool echoToConsole, TextWriter console, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _echo = echoToConsole;
        _console = console;
        _utcNow = utcNow;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"log: cannot open {Path} ({e.Message}); logging without a file");
        }
    }

    public string Path { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWritingFile => _file is not null;

    public void Line(string text)
    {
        lock (_gate)
        {
            ReadOnlySpan<char> stamp = FormatStamp(_utcNow());
            if (_echo)
                WriteLine(_console, stamp, text);
            if (_file is null)
                return;

            try
            {
                WriteLine(_file, stamp, text);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                DropFile();
                _console.WriteLine($"log: cannot write {Path} ({e.Message}); logging without a file");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // The last flush failing on close has nothing left to report to.
            }

            _file = null;
        }
    }

    private ReadOnlySpan<char> FormatStamp(DateTime utc)
    {
        _stamp[0] = '[';
        utc.TryFormat(_stamp.AsSpan(1), out int written, StampFormat, CultureInfo.InvariantCulture);
        _stamp[written + 1] = ']';
        _stamp[written + 2] = ' ';
        return _stamp.AsSpan(0, written + 3);
    }

    private static void WriteLine(TextWriter writer, ReadOnlySpan<char> stamp, string text)
    {
        writer.Write(stamp);
        writer.WriteLine(text);
    }

    private void DropFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Buffered bytes that could not be written cannot be written on close either.
        }

        _file = null;
    }
}
