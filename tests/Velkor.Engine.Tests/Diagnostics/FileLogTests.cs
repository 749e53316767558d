/*
 * Checks FileLog against real files in a temporary folder and, for write failures, against a
 * simulated disk. Each test passes its own clock and a StringWriter as console, so stamps are
 * exact and console output can be compared. Lines are read back through ReadShared, mostly while
 * the log is still open, which also proves that they have left its buffers. The later tests cover
 * retry after a failed write, moving old runs aside, use after Dispose and fan-out through
 * CompositeLog.
 */
using System.Text;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Tests.Prefs;

namespace Velkor.Engine.Tests.Diagnostics;

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// The milliseconds are not zero, so a stamp that lost them or padded them wrongly would show.
    /// </summary>
    private static readonly DateTime Noon = new(2030, 6, 1, 12, 34, 56, 789, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    private string LogPath => _folder.File(Path.Combine("logs", "velkor.log"));

    /// <summary>
    /// xUnit calls this after each test; the logs are closed inside the tests, so none of them
    /// holds a file in the folder by then.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_line_is_stamped_and_on_disk_before_the_next_call()
    {
        var clock = Noon;
        // The lambda captures the variable and not its value, so assigning clock later moves the
        // log's time.
        using var log = new FileLog(LogPath, echoToConsole: false, _console, () => clock);

        log.Line("first");
        // Read while the log is still open: a line held back in a buffer would be missing here.
        Assert.Equal(["[12:34:56.789] first"], ReadShared(LogPath));

        clock = Noon.AddMilliseconds(5);
        log.Line("zweite Zeile ✓");
        Assert.Equal(["[12:34:56.789] first", "[12:34:56.794] zweite Zeile ✓"], ReadShared(LogPath));
        Assert.Equal("", _console.ToString());
    }

    [Fact]
    public void A_second_log_on_the_same_file_appends()
    {
        // The using block closes the first log before the second opens the same path.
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
        // An ordinary file sits where the path needs a folder, so opening fails whatever rights
        // the test runs with.
        File.WriteAllText(_folder.File("blocker"), "");
        string path = Path.Combine(_folder.File("blocker"), "velkor.log");

        using var log = new FileLog(path, echoToConsole: true, _console, () => Noon);
        log.Line("still echoed");
        log.Line("and again");

        Assert.False(log.IsWritingFile);
        string[] console = _console.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One notice that names the path, then the two echoed lines; the failure is not reported
        // again for each line.
        Assert.Equal(3, console.Length);
        Assert.Contains(path, console[0]);
        Assert.Equal(["[12:34:56.789] still echoed", "[12:34:56.789] and again"], console[1..]);
    }

    [Fact]
    public void Without_a_file_every_line_falls_back_to_the_console_even_without_echo()
    {
        File.WriteAllText(_folder.File("blocker"), "");
        string path = Path.Combine(_folder.File("blocker"), "velkor.log");

        using var log = new FileLog(path, echoToConsole: false, _console, () => Noon);
        log.Line("seen anyway");

        Assert.False(log.IsWritingFile);
        // Contains and not Equal, because the notice about the file that would not open is on the
        // console too.
        Assert.Contains("[12:34:56.789] seen anyway", _console.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The doubled backslashes on the right are literal text: newline, return and tab get their
    /// short form, other control characters and U+2028 a four-digit code in upper case. Printable
    /// non-ASCII such as the check mark passes unchanged. Without this, the first case could fake a
    /// stamped line of its own.
    /// </summary>
    [Theory]
    [InlineData("level\n[12:00:00.000] forged", "level\\n[12:00:00.000] forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\u0007 esc\u001b[31m del\u007f", "bell\\u0007 esc\\u001B[31m del\\u007F")]
    [InlineData("para\u2028graph", "para\\u2028graph")]
    [InlineData("plain ✓ text", "plain ✓ text")]
    public void Control_characters_in_outside_text_are_escaped_so_a_call_is_one_line(string text, string written)
    {
        using var log = new FileLog(LogPath, echoToConsole: true, _console, () => Noon);
        log.Line(text);

        Assert.Equal(["[12:34:56.789] " + written], ReadShared(LogPath));
        Assert.Single(_console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void After_a_failed_write_later_lines_try_again_and_the_gap_is_noted()
    {
        var clock = Noon;
        var disk = new FlakyDisk();
        // The opener is replaced, so the log writes to the simulated disk and no real file is
        // involved.
        using var log = new FileLog(LogPath, false, _console, () => clock, openFile: disk.Open);
        log.Line("before");

        disk.Full = true;
        log.Line("lost one");
        // The clock now reads 12:34:58.789. The next lines come at 59.289, when the disk has room
        // again but the log is not yet due to retry, and at 12:35:00.289, when it is.
        clock = clock.AddSeconds(2);
        log.Line("lost two");

        disk.Full = false;
        clock = clock.AddMilliseconds(500);
        log.Line("still waiting for the retry");
        clock = clock.AddSeconds(1);
        log.Line("after");

        string[] lines = Encoding.UTF8.GetString(disk.Bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Between them only the pieces the full disk cut short, each on a line of its own, then the note.
        Assert.Equal("[12:34:56.789] before", lines[0]);
        // The three are both lost lines and the one that came before the retry; the stamp is that
        // of the first of them.
        Assert.Contains("log: 3 lines from [12:34:56.789] on are missing here", lines[^2], StringComparison.Ordinal);
        Assert.Equal("[12:35:00.289] after", lines[^1]);
        // Cut pieces must also begin with a full stamp, which shows that nothing was appended to
        // the end of a broken line.
        Assert.All(lines, line => Assert.Matches(@"^\[\d\d:\d\d:\d\d\.\d{3}\] ", line));

        string console = _console.ToString();
        Assert.Single(console.Split('\n'), l => l.StartsWith("log: cannot write", StringComparison.Ordinal));
        // Echo is off, yet lines the file could not take go to the console, so they are not lost
        // altogether.
        Assert.Contains("lost one", console, StringComparison.Ordinal);
        Assert.Contains("lost two", console, StringComparison.Ordinal);
        Assert.Contains("still waiting for the retry", console, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_moves_the_previous_logs_aside_and_keeps_only_the_last_few()
    {
        for (int run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next run renames
            // it.
            using var log = new FileLog(LogPath, false, _console, () => Noon, keepPreviousRuns: 3);
            log.Line("run " + run);
        }

        Assert.Equal(["[12:34:56.789] run 5"], ReadShared(LogPath));
        Assert.Equal(["[12:34:56.789] run 4"], ReadShared(LogPath + ".1"));
        // Run 5 is current, so .1 to .3 hold runs 4, 3 and 2; run 1 has fallen off the end.
        Assert.Equal(["[12:34:56.789] run 2"], ReadShared(LogPath + ".3"));
        Assert.False(File.Exists(LogPath + ".4"));
    }

    [Fact]
    public void Lines_after_dispose_are_dropped_quietly()
    {
        var log = new FileLog(LogPath, false, _console, () => Noon);
        log.Line("kept");
        log.Dispose();
        // Must not throw, so code that logs during shutdown does no harm.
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

        // The composite passes on the bare text; the stamp is added by FileLog alone.
        Assert.Equal(["one", "two"], memory.Lines);
        Assert.Equal(["[12:34:56.789] one", "[12:34:56.789] two"], ReadShared(LogPath));
    }

    /// <summary>A file that takes a few bytes of each write and then fails while <see cref="Full"/> is set.</summary>
    private sealed class FlakyDisk
    {
        private readonly MemoryStream _content = new();

        public bool Full { get; set; }

        public byte[] Bytes => _content.ToArray();

        public Stream Open(string path) => new View(this);

        /// <summary>
        /// Each Open gives a new view over the same bytes and position. Disposing a view leaves the
        /// content alone, so what was written survives when the log closes and reopens its file.
        /// </summary>
        private sealed class View(FlakyDisk disk) : Stream
        {
            public override bool CanRead => true;

            public override bool CanSeek => true;

            public override bool CanWrite => true;

            public override long Length => disk._content.Length;

            public override long Position { get => disk._content.Position; set => disk._content.Position = value; }

            public override void Flush()
            {
            }

            public override int Read(byte[] buffer, int offset, int count) => disk._content.Read(buffer, offset, count);

            public override long Seek(long offset, SeekOrigin origin) => disk._content.Seek(offset, origin);

            public override void SetLength(long value) => disk._content.SetLength(value);

            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.Full)
                {
                    // Part of the data lands before the error, as on a disk that fills up. A stamp
                    // with its brackets and space is 15 bytes, so 17 leave "[12:34:56.789] lo" of
                    // the first lost line.
                    disk._content.Write(buffer, offset, Math.Min(count, 17));
                    throw new IOException("No space left on device");
                }

                disk._content.Write(buffer, offset, count);
            }
        }
    }

    /// <summary>Reads the file while the log may still hold it open for writing.</summary>
    private static string[] ReadShared(string path)
    {
        // Sharing must allow the log's open write handle, or Windows refuses to open the file a
        // second time.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Splits on a bare newline, so a carriage return in the file would stay in the text and
        // fail the comparison. Empty entries are dropped, so blank lines go unnoticed.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
