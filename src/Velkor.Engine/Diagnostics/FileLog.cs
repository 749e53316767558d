using System.Globalization;
using System.Text;

namespace Velkor.Engine.Diagnostics;

/// <summary>
/// Appends each line to a file as "[HH:mm:ss.fff] text" (UTC), written at once so a crash loses nothing,
/// optionally echoed to the console. Control characters in a line are escaped, so outside text (a level name, a
/// file path) can never start a line of its own. While the file cannot be opened or written (a read-only or full
/// disk) every line goes to the console instead; later lines try the file again, at most once a second, and the
/// first line that lands says how many were missed. A run can start by rotating the previous runs' logs aside.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private const string StampFormat = "HH:mm:ss.fff";
    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly bool _echo;
    private readonly TextWriter _console;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<string, Stream> _openFile;
    private readonly StringBuilder _line = new();
    private Stream? _file;
    private bool _disposed;

    // The gap while the file could not be written: how many lines missed it, since when, and why.
    private int _missedLines;
    private string _missedSince = "";
    private string _missedReason = "";
    private DateTime _nextRetry;

    public FileLog(string path, bool echoToConsole = false, int keepPreviousRuns = 0)
        : this(path, echoToConsole, Console.Out, static () => DateTime.UtcNow, keepPreviousRuns)
    {
    }

    internal FileLog(string path, bool echoToConsole, TextWriter console, Func<DateTime> utcNow, int keepPreviousRuns = 0, Func<string, Stream>? openFile = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(keepPreviousRuns);
        Path = System.IO.Path.GetFullPath(path);
        _echo = echoToConsole;
        _console = console;
        _utcNow = utcNow;
        _openFile = openFile ?? OpenForAppend;
        string? rotateProblem = keepPreviousRuns > 0 ? Rotate(Path, keepPreviousRuns) : null;
        try
        {
            _file = _openFile(Path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            StartGap(FormatStamp(_utcNow()), $"cannot open {Path} ({e.Message})");
        }

        if (rotateProblem is not null)
            Line(rotateProblem);
    }

    public string Path { get; }

    /// <summary>False while the file cannot be opened or written (lines go to the console then).</summary>
    public bool IsWritingFile => _file is not null;

    public void Line(string text)
    {
        lock (_gate)
        {
            if (_disposed)
                return;

            string stamp = FormatStamp(_utcNow());
            string line = Compose(stamp, text ?? string.Empty);
            if (_file is null)
                TryReopen(stamp);

            if (_file is not null && TryWrite(line, stamp))
            {
                if (_echo)
                    _console.Write(line);
                return;
            }

            // The file missed this line: the console is the only place left that shows it.
            _missedLines++;
            _console.Write(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseFile();
        }
    }

    /// <summary>
    /// Moves "velkor.log" to "velkor.log.1", ".1" to ".2" and so on, dropping the oldest beyond
    /// <paramref name="keep"/>. An empty log stays where it is. Returns a line to log when rotating failed.
    /// </summary>
    internal static string? Rotate(string path, int keep)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0)
                return null;
            string Numbered(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
            File.Delete(Numbered(keep));
            for (int n = keep - 1; n >= 1; n--)
            {
                if (File.Exists(Numbered(n)))
                    File.Move(Numbered(n), Numbered(n + 1));
            }

            File.Move(path, Numbered(1));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"log: could not move the previous runs' logs aside ({e.Message}); appending to {path}";
        }
    }

    /// <summary>
    /// Outside text may carry line breaks and terminal escapes: each control character is written as an escape
    /// ("\n", "\r", "\t", "\u001B"), so one call is always one line.
    /// </summary>
    public static string EscapeControlCharacters(string text)
    {
        int first = IndexOfControl(text);
        if (first < 0)
            return text;
        var sb = new StringBuilder(text.Length + 8);
        AppendEscaped(sb, text);
        return sb.ToString();
    }

    private string Compose(string stamp, string text)
    {
        _line.Clear();
        _line.Append(stamp);
        AppendEscaped(_line, text);
        _line.Append('\n');
        return _line.ToString();
    }

    private static void AppendEscaped(StringBuilder sb, string text)
    {
        foreach (char c in text)
        {
            if (!IsControl(c))
            {
                sb.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    private static int IndexOfControl(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i]))
                return i;
        }

        return -1;
    }

    // C0, DEL and C1 controls, and the two Unicode line breaks some viewers honour.
    private static bool IsControl(char c) => c < ' ' || c is >= '\u007F' and <= '\u009F' || c is '\u2028' or '\u2029';

    private bool TryWrite(string line, string stamp)
    {
        try
        {
            if (_missedReason.Length > 0)
                EndGap(stamp);

            WriteBytes(line);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            CloseFile();
            StartGap(stamp, $"cannot write {Path} ({e.Message})");
            return false;
        }
    }

    private void StartGap(string stamp, string reason)
    {
        _nextRetry = _utcNow() + RetryInterval;
        if (_missedReason.Length > 0)
            return; // still the same gap: a retry that failed again says nothing new

        _missedSince = stamp.Trim();
        _missedReason = reason;
        _console.WriteLine($"log: {EscapeControlCharacters(reason)}; lines go to the console until the file can be written again");
    }

    private void EndGap(string stamp)
    {
        // A write cut short by a full disk can leave half a line; the note starts on a line of its own.
        var note = new StringBuilder();
        if (!EndsWithNewline())
            note.Append('\n');
        if (_missedLines == 0)
        {
            // The file came back before any line missed it: nothing to tell.
            _missedReason = "";
            if (note.Length > 0)
                WriteBytes(note.ToString());
            return;
        }

        note.Append(stamp).Append("log: ")
            .Append(_missedLines.ToString(CultureInfo.InvariantCulture))
            .Append(_missedLines == 1 ? " line" : " lines")
            .Append(" from ").Append(_missedSince).Append(" on are missing here (")
            .Append(EscapeControlCharacters(_missedReason)).Append("); they went to the console\n");
        WriteBytes(note.ToString());
        _missedLines = 0;
        _missedReason = "";
    }

    private void TryReopen(string stamp)
    {
        if (_utcNow() < _nextRetry)
            return;
        try
        {
            _file = _openFile(Path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            StartGap(stamp, $"cannot open {Path} ({e.Message})");
        }
    }

    private void WriteBytes(string text)
    {
        byte[] bytes = Utf8.GetBytes(text);

        // Another copy of the game may append to the same file.
        if (_file!.CanSeek)
            _file.Seek(0, SeekOrigin.End);
        _file.Write(bytes, 0, bytes.Length);
        _file.Flush();
    }

    private bool EndsWithNewline()
    {
        if (_file is not { CanSeek: true, CanRead: true } file || file.Length == 0)
            return true;
        long at = file.Position;
        file.Seek(-1, SeekOrigin.End);
        int last = file.ReadByte();
        file.Seek(at, SeekOrigin.Begin);
        return last == '\n';
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Bytes that could not be written cannot be written on close either.
        }

        _file = null;
    }

    private static Stream OpenForAppend(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);

        // Unbuffered, read-write so a line cut short by a full disk can be seen and closed on the next write.
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    private static string FormatStamp(DateTime utc) =>
        "[" + utc.ToString(StampFormat, CultureInfo.InvariantCulture) + "] ";
}
