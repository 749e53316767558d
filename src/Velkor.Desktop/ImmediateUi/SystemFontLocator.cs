/*
 * Looks for a usable font file in two stages and returns its path, or null when there is none.
 * Find first tests a fixed list of full paths, which is cheap, and only then lets Search walk the
 * font folders recursively. Nothing is cached, so each call touches the disk again.
 */
namespace Velkor.Desktop.ImmediateUi;

/// <summary>Finds a common sans-serif TrueType font on the machine, without depending on fontconfig.</summary>
internal static class SystemFontLocator
{
    private static readonly string[] PreferredFiles =
    [
        "DejaVuSans.ttf",
        "LiberationSans-Regular.ttf",
        "NotoSans-Regular.ttf",
    ];

    /// <summary>
    /// Order is priority, as the first existing file wins. The last three entries are fonts that
    /// the folder walk does not look for.
    /// </summary>
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>The first preferred font found: well-known paths first, then a bounded walk of font folders.</summary>
    public static string? Find()
    {
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] roots = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")];
        // The file name is the outer loop, so a preferred font in the last folder beats a less
        // preferred one in the first.
        foreach (var file in PreferredFiles)
        {
            foreach (var root in roots)
            {
                var found = Search(root, file, depth: 4);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Checks the folder itself, then goes depth first into its subfolders. With depth 4 it reaches
    /// four levels below the root; a missing folder gives null.
    /// </summary>
    private static string? Search(string dir, string file, int depth)
    {
        try
        {
            if (!Directory.Exists(dir))
            {
                return null;
            }

            var candidate = Path.Combine(dir, file);
            if (File.Exists(candidate))
            {
                return candidate;
            }

            if (depth == 0)
            {
                return null;
            }

            foreach (var sub in Directory.EnumerateDirectories(dir))
            {
                // The nested call catches its own errors, so one unreadable subfolder does not
                // stop the search of its siblings.
                var found = Search(sub, file, depth - 1);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder just is not searched.
        }

        return null;
    }
}
