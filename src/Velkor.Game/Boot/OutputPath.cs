namespace Velkor.Game.Boot;

/// <summary>
/// Checks a file the run will write (a dump, a screenshot) before the run starts, so a folder or an unwritable
/// place gives one clear line at once rather than a failure after minutes of play.
/// </summary>
public static class OutputPath
{
    /// <summary>Null when a file can be written at <paramref name="path"/>; else why not, for one error line.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path) || path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
        {
            return "it is a folder";
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(path))
            {
                using var existing = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            else
            {
                // Made and removed again: the only sure test that the folder takes a new file.
                using var probe = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written ({e.Message})";
        }

        return null;
    }
}
