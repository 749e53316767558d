


/*
 * Lays out on disk the content tree that link tests edit: an index naming one level, and that
 * level's JSON.
 */
namespace Velkor.Game.Tests.AI;

/// <summary>A content folder in the temp folder with one level file, removed when the test ends.</summary>
internal sealed class LinkContent : IDisposable
{
    public LinkContent(string level, string json)
    {
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        File.WriteAllText(Path.Combine(Root, "levels", "index.json"), $$"""{ "levels": ["{{level}}"] }""");
        LevelFile = Path.Combine(Root, "levels", level + ".json");
        File.WriteAllText(LevelFile, json);
    }

    /// <summary>
    /// Set before the constructor body runs, which already needs it. The GUID keeps tests running
    /// side by side apart.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "velkor-tests", Guid.NewGuid().ToString("N"), "content");

    public string LevelFile { get; }

    public string PartFile(string name) => Path.Combine(Root, "levels", "parts", name + ".json");

    /// <summary>
    /// Creates the parts folder on first use; the constructor leaves it out, so a test can check
    /// that nothing was written there.
    /// </summary>
    public void WritePart(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(Root, "levels", "parts"));
        File.WriteAllText(PartFile(name), json);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
