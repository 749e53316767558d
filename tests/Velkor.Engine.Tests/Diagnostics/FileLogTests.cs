using System.Text;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Tests.Prefs;

namespace Velkor.Engine.Tests.Diagnostics;

public sealed class FileLogTests : IDisposable
{
    private static readonly DateTime Noon = new(2030, 6, 1, 12, 34, 56, 789, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    private string LogPath => _folder.File(Path.Combine("logs", "velkor.log"));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_line_is_stamped_and_on_disk_before_the_next_call()
    {
        var clock = Noon;
        using var log = new FileLog(LogPath, echoToConsole: false, _console, () => clock);

        log.Line("first");
        Assert.Equal(["[12:34:56.789] first"], ReadShared(LogPath));

        clock = Noon.AddMilliseconds(5);
        log.Line("zweite Zeile ✓");
        Assert.Equal(["[12:34:56.789] first", "[12:34:56.794] zweite Zeile ✓"], ReadShared(LogPath));
        Assert.Equal("", _console.ToString());
    }

    [Fact]
    public void A_second_log_on_the_same_file_appends()
    {
        using (var first = new FileLog(LogPath, false, _console, () => Noon))
            first.Line("run one");
        using (var second = new FileLog(LogPath, false, _console, () => Noon))
            second.Line("run two");

        Assert.Equal(["[12:34:56.789] run one", "[12:34:56.789] run two"], ReadShared(LogPath));
    }

    [Fact]
    public void Echo_writes_the_same_line_to_the_console()
    {
        using var log = new FileLog(LogPath, echoToConsole: true, _console, () => Noon);
        log.Line("hello");

        Assert.Equal("[12:34:56.789] hello" + System.Environment.NewLine, _console.ToString());
        Assert.Equal(["[12:34:56.789] hello"], ReadShared(LogPath));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_one_console_line_and_the_log_keeps_working()
    {
        File.WriteAllText(_folder.File("blocker"), "");
        string path = Path.Combine(_folder.File("blocker"), "velkor.log");

        using var log = new FileLog(path, echoToConsole: true, _console, () => Noon);
        log.Line("still echoed");
        log.Line("and again");

        Assert.False(log.IsWritingFile);
        string[] console = _console.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, console.Length);
        Assert.Contains(path, console[0]);
        Assert.Equal(["[12:34:56.789] still echoed", "[12:34:56.789] and again"], console[1..]);
    }

    [Fact]
    public void Lines_after_dispose_are_dropped_quietly()
    {
        var log = new FileLog(LogPath, false, _console, () => Noon);
        log.Line("kept");
        log.Dispose();
        log.Line("dropped");

        Assert.Equal(["[12:34:56.789] kept"], ReadShared(LogPath));
    }

    [Fact]
    public void A_composite_sends_every_line_to_each_log()
    {
        var memory = new MemoryLog();
        using var file = new FileLog(LogPath, false, _console, () => Noon);
        ILog both = new CompositeLog(memory, file);

        both.Line("one");
        both.Line("two");

        Assert.Equal(["one", "two"], memory.Lines);
        Assert.Equal(["[12:34:56.789] one", "[12:34:56.789] two"], ReadShared(LogPath));
    }

    /// <summary>Reads the file while the log may still hold it open for writing.</summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
