using System.Globalization;
using System.Numerics;

namespace Velkor.Engine.Scripting;

/// <summary>Argument checks and conversions the commands share; numbers are invariant-culture and finite.</summary>
public static class CommandArgs
{
    public static bool IsNumber(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);

    /// <summary>A value a check has already accepted with <see cref="IsNumber"/>.</summary>
    public static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The three numbers from <paramref name="first"/> on, as a point.</summary>
    public static Vector3 Point(IReadOnlyList<string> args, int first = 0) =>
        new(Number(args[first]), Number(args[first + 1]), Number(args[first + 2]));

    /// <summary>A check that every argument from <paramref name="first"/> on is a number.</summary>
    public static Func<IReadOnlyList<string>, CommandParseContext, string?> Numbers(string command, int first = 0) =>
        (args, _) =>
        {
            for (var i = first; i < args.Count; i++)
            {
                if (!IsNumber(args[i]))
                {
                    return $"'{command}' needs {Count(args.Count - first)}";
                }
            }

            return null;
        };

    private static string Count(int n) => n switch
    {
        1 => "a number",
        2 => "two numbers",
        3 => "three numbers",
        _ => n.ToString(CultureInfo.InvariantCulture) + " numbers",
    };
}
