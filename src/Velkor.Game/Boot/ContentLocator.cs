
namespace Velkor.Game.Boot;

/// <summary>Finds the game's content folder: beside the program, or up the tree from it (runs from a checkout).</summary>
public static class ContentLocator
{
    public static string? Find(string? start = null)
    {
        var env = Environment.GetEnvironmentVariable("VELKOR_CONTENT");
        if (!string.IsNullOrEmpty(env) && IsContent(env))
        {
            return Path.GetFullPath(env);
        }

        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsContent(string dir) => File.Exists(Path.Combine(dir, "levels", "index.json"));
}
