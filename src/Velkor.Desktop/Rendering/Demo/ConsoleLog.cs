using Velkor.Engine.Diagnostics;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>Log lines to standard error, for the demo and bench runs.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}
