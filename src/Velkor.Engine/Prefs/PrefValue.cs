namespace Velkor.Engine.Prefs;

/// <summary>How a preference is stored; the numbers are the on-disk <c>kind</c> column.</summary>
internal enum PrefKind
{
    String = 0,
    Int = 1,
}

/// <summary>One stored preference: a string or an int, never both.</summary>
internal readonly record struct PrefValue(PrefKind Kind, string? Text, int Number)
{
    public static PrefValue OfString(string text) => new(PrefKind.String, text, 0);

    public static PrefValue OfInt(int number) => new(PrefKind.Int, null, number);

    public object Boxed => Kind == PrefKind.String ? Text! : Number;
}
