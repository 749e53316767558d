/*
 * Starts the game headless with output paths that cannot work and checks the exit code, the
 * console text and the log. The test class makes a temporary folder, At places names inside it,
 * and Dispose deletes it. Run chains Startup.Prepare and Startup.RunHeadless: an exit code from
 * Prepare ends the run there, while null lets the frames run. The late dump failure calls the two
 * steps itself because the disk has to change between them, and the crash test hands an exception
 * straight to CrashLog.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Boot;

/// <summary>
/// Hostile command lines: each is one clear error line and exit code 2 (or a clean run), never a stack trace;
/// a crash that nothing caught still reaches the log.
/// </summary>
public sealed class BadPathAndCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-paths-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("--dump {folder}", "--dump {folder}: it is a folder")]
    [InlineData("--dump {file}/end.json", "it cannot be written")]
    [InlineData("--data-dir {file}", "--data-dir {file} is a file, not a folder")]
    [InlineData("--data-dir {file}/inner", "--data-dir {file}/inner cannot be made")]
    [InlineData("--script {script-dump-folder}", "script line 1 (dump) {folder}: it is a folder")]
    [InlineData("--script {script-dump-file}", "script line 1 (dump) {file}/mid.json: it cannot be written")]
    [InlineData("--screenshot-at 3 {folder}", "--screenshot-at {folder}: it is a folder")]
    public void A_bad_output_path_is_one_error_line_and_exit_code_2(string line, string expected)
    {
        Directory.CreateDirectory(At("folder"));
        File.WriteAllText(At("file"), "not a folder");
        File.WriteAllText(At("dump-folder.txt"), $"1 dump {At("folder")}\n");
        File.WriteAllText(At("dump-file.txt"), $"1 dump {At("file")}/mid.json\n");
        // Fills the argument line and the expected text alike, so both name the same real path of
        // this test's folder.
        string Fill(string text) => text
            .Replace("{script-dump-folder}", At("dump-folder.txt"), StringComparison.Ordinal)
            .Replace("{script-dump-file}", At("dump-file.txt"), StringComparison.Ordinal)
            .Replace("{folder}", At("folder"), StringComparison.Ordinal)
            .Replace("{file}", At("file"), StringComparison.Ordinal);
        // A data folder is added unless the case brings its own. The split on spaces comes after
        // the paths are filled in, so the temporary path must not contain a space.
        string[] args = ["--headless", "--frames", "3", .. line.Contains("--data-dir", StringComparison.Ordinal) ? [] : new[] { "--data-dir", At("data") }, .. Fill(line).Split(' ')];

        var (exit, errors) = Run(args);

        Assert.Equal(2, exit);
        // Single is what rules out a stack trace: any further non-empty line would fail it.
        string error = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("velkor: ", error, StringComparison.Ordinal);
        Assert.Contains(Fill(expected), error, StringComparison.Ordinal);
        Assert.False(File.Exists(At("folder/end.json")));
    }

    [Fact]
    public void A_dump_that_fails_at_the_end_of_a_run_is_a_line_in_the_log_and_on_the_console_and_exit_code_2()
    {
        string dump = Path.Combine(At("out"), "end.json");
        var errors = new StringWriter();
        // Null means the start was accepted. Prepare also has to make the "out" folder, since
        // nothing in the test does and the Delete below throws when it is missing.
        Assert.Null(Startup.Prepare(["--headless", "--frames", "5", "--data-dir", At("data"), "--dump", dump], TextWriter.Null, errors, out var options, out var script));

        // The folder checked at start is gone and a file stands in its place by the time the run ends.
        Directory.Delete(At("out"), recursive: true);
        // A file under the folder's name keeps the dump's parent from being made again, so the
        // write must fail at the end of the run.
        File.WriteAllText(At("out"), "");
        int exit = Startup.RunHeadless(options, script, errors);

        Assert.Equal(2, exit);
        Assert.Contains($"velkor: cannot write the dump {dump}", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Contains(File.ReadAllLines(Path.Combine(At("data"), "velkor.log")), l => l.Contains($"Dump {dump} could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Good_paths_run_cleanly()
    {
        // Neither "new" nor "new/folder" exists yet, so the run has to create both levels before
        // it can write the dump.
        var (exit, errors) = Run("--headless", "--frames", "3", "--data-dir", At("data"), "--dump", At("new/folder/end.json"));

        Assert.Equal((0, ""), (exit, errors));
        Assert.True(File.Exists(At("new/folder/end.json")));
    }

    [Fact]
    public void An_unhandled_exception_is_written_to_the_log_with_its_stack_and_one_console_line()
    {
        var log = new MemoryLog();
        var console = new StringWriter();
        Exception crash;
        // An exception gets its stack trace by being thrown; one that was merely constructed would
        // have no "at" lines to look for.
        try
        {
            throw new InvalidOperationException("the frame went wrong\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            crash = e;
        }

        CrashLog.Write(log, console, crash, "/data/velkor.log");

        // The log keeps the real line break of the message, whereas the console text checked below
        // shows it as a backslash and an n, so that the crash stays on one line there.
        Assert.Equal("crash: unhandled System.InvalidOperationException: the frame went wrong\nsecond line", log.Lines[0]);
        Assert.Contains(log.Lines, l => l.StartsWith("crash:    at ", StringComparison.Ordinal) && l.Contains(nameof(An_unhandled_exception_is_written_to_the_log_with_its_stack_and_one_console_line), StringComparison.Ordinal));
        Assert.Equal("velkor: crashed: System.InvalidOperationException: the frame went wrong\\nsecond line (details in /data/velkor.log)", console.ToString().TrimEnd());
    }

    private (int Exit, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        // The right side of ?? is evaluated when Prepare returned null, so a refused command line
        // never reaches RunHeadless and its exit code is returned as it is.
        int exit = Startup.Prepare(args, TextWriter.Null, errors, out var options, out var script)
            ?? Startup.RunHeadless(options, script, errors);
        return (exit, errors.ToString());
    }
}
