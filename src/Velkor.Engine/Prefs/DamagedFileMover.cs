using System.Globalization;

namespace Velkor.Engine.Prefs;

/// <summary>Moves a damaged database and its companion files aside so a fresh one can take its place.</summary>
internal static class DamagedFileMover
{
    // A leftover journal or WAL next to a fresh database would be replayed into it, so these go too.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;" (with "-N" when
    /// taken) and each companion to the same name plus its suffix, so SQLite can open the pair as it was.
    /// Never overwrites or deletes. Returns the new path of the main file.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 1; IsTaken(target); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);

        // Companions first: a main file moved while its WAL stayed would let a fresh database replay that WAL.
        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }

        if (File.Exists(path))
            File.Move(path, target);
        return target;
    }

    /// <summary>True when a file at <paramref name="path"/> or any companion of it is still there.</summary>
    public static bool AnyLeft(string path)
    {
        if (File.Exists(path))
            return true;
        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix))
                return true;
        }

        return false;
    }

    private static bool IsTaken(string target) => AnyLeft(target) || Directory.Exists(target);
}
