using System.Globalization;

namespace Velkor.Game.Save;

/// <summary>
/// Unique identifiers: three upper-case hexadecimal parts joined by "-": seconds since 1970-01-01 08:00 UTC,
/// microseconds of the process clock (both 64-bit, so neither wraps after 35 minutes of play), and a draw from
/// one random source shared by the whole process. A caller that finds the identifier taken draws again.
/// </summary>
public static class UniqueIds
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);
    private static readonly Lock Gate = new();
    private static readonly Random Shared = new();

    /// <summary>A new identifier; <paramref name="taken"/> (when given) says which are in use, and those are drawn again.</summary>
    public static string Next(Func<string, bool>? taken = null)
    {
        for (var attempt = 0; ; attempt++)
        {
            var id = Draw();
            if (taken is null || !taken(id) || attempt >= 100)
            {
                return id;
            }
        }
    }

    private static string Draw()
    {
        long seconds = (long)Math.Round((DateTime.UtcNow - Epoch).TotalSeconds, MidpointRounding.ToEven);
        long micros = (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (1_000_000.0 / System.Diagnostics.Stopwatch.Frequency));
        int random;
        lock (Gate)
        {
            random = Shared.Next(0, 1_000_000_000);
        }

        return string.Create(CultureInfo.InvariantCulture, $"{seconds:X}-{micros:X}-{random:X}");
    }
}
