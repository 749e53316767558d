using System.Text;
using System.Text.Json;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// Makes sure a level file includes a level part, adding one entry to its object list when it does not: the rest of
/// the file (comments, layout, every other object) is left exactly as it was written.
/// </summary>
internal static class LevelIncludeEditor
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public enum Outcome
    {
        AlreadyIncluded,
        Added,
        Failed,
    }

    /// <summary>
    /// Whether <paramref name="levelFile"/> pulls in <paramref name="part"/>, itself or through the parts it includes
    /// (looked for in <paramref name="partsDir"/>); adds the include at the end of its object list otherwise.
    /// </summary>
    public static Outcome EnsureInclude(string levelFile, string partsDir, string part, out string error)
    {
        error = string.Empty;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(levelFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read {levelFile}: {e.Message}";
            return Outcome.Failed;
        }

        try
        {
            if (Includes(bytes, partsDir, part, depth: 0))
                return Outcome.AlreadyIncluded;
            var edited = Insert(bytes, part);
            if (edited is null)
            {
                error = $"{levelFile} has no \"objects\" list to add {{ \"include\": \"{part}\" }} to";
                return Outcome.Failed;
            }

            var temp = levelFile + ".tmp";
            File.WriteAllBytes(temp, edited);
            File.Move(temp, levelFile, overwrite: true);
            return Outcome.Added;
        }
        catch (JsonException e)
        {
            error = $"{levelFile} is not valid level data ({e.Message})";
            return Outcome.Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write {levelFile}: {e.Message}";
            return Outcome.Failed;
        }
    }

    private static bool Includes(byte[] bytes, string partsDir, string part, int depth)
    {
        using var doc = JsonDocument.Parse(bytes.AsMemory(Bom(bytes)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            return false;
        foreach (var entry in objects.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("include", out var inc) || inc.ValueKind != JsonValueKind.String)
                continue;
            var name = inc.GetString()!;
            if (name == part)
                return true;
            var nested = Path.Combine(partsDir, name + ".json");
            if (depth < 4 && Path.GetFileName(nested) == name + ".json" && File.Exists(nested) && Includes(File.ReadAllBytes(nested), partsDir, part, depth + 1))
                return true;
        }

        return false;
    }

    /// <summary>The file with the include entry after the last entry of the top "objects" array, or null when there is no such array.</summary>
    private static byte[]? Insert(byte[] bytes, string part)
    {
        var bom = Bom(bytes);
        var body = Body(bytes);
        var reader = new Utf8JsonReader(body, Options);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                continue;
            var isObjects = reader.ValueTextEquals("objects");
            reader.Read();
            if (!isObjects || reader.TokenType != JsonTokenType.StartArray)
            {
                reader.Skip();
                continue;
            }

            var open = (int)reader.BytesConsumed;
            var lastEnd = -1;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                reader.Skip();
                lastEnd = (int)reader.BytesConsumed;
            }

            var indent = Indent(body, open);
            var entry = $"{{ \"include\": {JsonSerializer.Serialize(part)} }}";
            var text = lastEnd < 0 ? $"\n{indent}{entry}\n" : $",\n{indent}{entry}";
            var at = bom + (lastEnd < 0 ? open : lastEnd);
            return [.. bytes.AsSpan(0, at), .. Encoding.UTF8.GetBytes(text), .. bytes.AsSpan(at)];
        }

        return null;
    }

    /// <summary>The indentation of the first entry after the array's '[' (four spaces when the array is on one line).</summary>
    private static string Indent(ReadOnlySpan<byte> body, int open)
    {
        var i = open;
        var lineStart = -1;
        while (i < body.Length && body[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            if (body[i] == (byte)'\n')
                lineStart = i + 1;
            i++;
        }

        return lineStart < 0 ? "    " : Encoding.UTF8.GetString(body[lineStart..i]);
    }

    private static int Bom(byte[] bytes) => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;

    private static ReadOnlySpan<byte> Body(byte[] bytes) => bytes.AsSpan(Bom(bytes));
}
