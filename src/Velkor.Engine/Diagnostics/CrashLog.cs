namespace Velkor.Engine.Diagnostics;

/// <summary>
/// Writes an exception that nothing caught to the diagnostic log and one line to the console, before the process
/// ends: without it a crash leaves a stack trace on a terminal nobody kept and nothing in the log.
/// </summary>
public static class CrashLog
{
    /// <summary>Reports unhandled exceptions of any thread to <paramref name="log"/> until the result is disposed.</summary>
    public static IDisposable Install(ILog log, TextWriter console, string? logPath)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(console);
        UnhandledExceptionEventHandler handler = (_, e) => Write(log, console, e.ExceptionObject as Exception, logPath);
        AppDomain.CurrentDomain.UnhandledException += handler;
        return new Removal(handler);
    }

    /// <summary>The report itself: a "crash:" line with the exception, one per line of its stack, and the console line.</summary>
    public static void Write(ILog log, TextWriter console, Exception? exception, string? logPath)
    {
        // The process is going down: a failure here must not hide the original one.
        try
        {
            string what = exception is null ? "an unknown error" : $"{exception.GetType().FullName}: {exception.Message}";
            log.Line("crash: unhandled " + what);
            if (exception is not null)
            {
                foreach (string line in exception.ToString().Split('\n').Skip(1))
                {
                    string trimmed = line.TrimEnd('\r');
                    if (trimmed.Length > 0)
                        log.Line("crash: " + trimmed);
                }
            }

            string shown = FileLog.EscapeControlCharacters(what);
            console.WriteLine(logPath is null ? $"velkor: crashed: {shown}" : $"velkor: crashed: {shown} (details in {logPath})");
        }
        catch (Exception)
        {
            // Nothing is left to report to.
        }
    }

    private sealed class Removal(UnhandledExceptionEventHandler handler) : IDisposable
    {
        public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= handler;
    }
}
