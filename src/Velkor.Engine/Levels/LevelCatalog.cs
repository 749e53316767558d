using System.Text.Json;
using System.Text.RegularExpressions;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Levels;

/// <summary>
/// The levels of the build, in build order (index 0 is the landing level), and the template files. A level
/// name is only ever looked up in this list: a name that is not in it never reaches the file system.
/// </summary>
public sealed partial class LevelCatalog
{
    private readonly List<string> _names = [];
    private readonly Dictionary<string, LevelSource> _levels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelSource> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelSource> _parts = new(StringComparer.Ordinal);

    public LevelCatalog(TypeResolver types) => Types = types;

    public static LevelCatalog Empty => new(new TypeResolver());

    public TypeResolver Types { get; }

    /// <summary>Where the content files came from, for messages; null for catalogues built in code.</summary>
    public string? ContentRoot { get; private set; }

    public IReadOnlyList<string> Names => _names;

    /// <summary>
    /// Reads "levels/index.json" (the build list) under <paramref name="contentRoot"/> and indexes the level and
    /// template files. Problems are logged; what can be read is kept.
    /// </summary>
    public static LevelCatalog FromDirectory(string contentRoot, TypeResolver types, ILog log)
    {
        var catalog = new LevelCatalog(types) { ContentRoot = contentRoot };
        var indexPath = Path.Combine(contentRoot, "levels", "index.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(indexPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String)
                {
                    log.Line($"Level data: {indexPath}: a level list entry is {e.ValueKind}, not a name; skipped");
                    continue;
                }

                var name = e.GetString()!;
                var file = Path.Combine(contentRoot, "levels", name + ".json");
                if (!IsValidName(name))
                {
                    log.Line($"Level data: {indexPath}: level name '{name}' is not a plain name; skipped");
                }
                else if (!File.Exists(file))
                {
                    log.Line($"Level data: {indexPath}: level '{name}' has no file {file}; skipped");
                }
                else
                {
                    catalog.AddLevelFile(name, file);
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            log.Line($"Level data: {indexPath}: cannot read the level list ({e.Message})");
        }

        var partDir = Path.Combine(contentRoot, "levels", "parts");
        if (Directory.Exists(partDir))
        {
            foreach (var file in Directory.EnumerateFiles(partDir, "*.json").Order(StringComparer.Ordinal))
            {
                catalog._parts[Path.GetFileNameWithoutExtension(file)] = LevelSource.FromFile(file);
            }
        }

        var templateDir = Path.Combine(contentRoot, "templates");
        if (Directory.Exists(templateDir))
        {
            foreach (var file in Directory.EnumerateFiles(templateDir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                catalog._templates[name] = LevelSource.FromFile(file);
            }
        }

        return catalog;
    }

    /// <summary>Level and template names are plain words: letters, digits, '_', '-', ' ', '.', '(' and ')'.</summary>
    public static bool IsValidName(string name) => name.Length is > 0 and <= 64 && PlainName().IsMatch(name) && !name.Contains("..", StringComparison.Ordinal);

    public bool IsKnown(string name) => _levels.ContainsKey(name);

    public int IndexOf(string name) => _names.IndexOf(name);

    public string? NameAt(int index) => index >= 0 && index < _names.Count ? _names[index] : null;

    public IEnumerable<string> TemplateNames => _templates.Keys;

    public void AddLevelFile(string name, string path)
    {
        AddName(name);
        _levels[name] = LevelSource.FromFile(path);
    }

    /// <summary>A level written as JSON text (tests, generated levels).</summary>
    public void AddLevelJson(string name, string json)
    {
        AddName(name);
        _levels[name] = LevelSource.FromJson(name, json);
    }

    /// <summary>A level built by code; <paramref name="build"/> creates its objects with the world's usual calls.</summary>
    public void AddLevelBuilder(string name, Action<World> build)
    {
        AddName(name);
        _levels[name] = LevelSource.FromBuilder(name, build);
    }

    public void AddTemplateJson(string name, string json) => _templates[name] = LevelSource.FromJson(name, json);

    /// <summary>A level part: a list of objects that levels pull in with { "include": "name" }.</summary>
    public void AddPartJson(string name, string json) => _parts[name] = LevelSource.FromJson(name, json);

    public IEnumerable<string> PartNames => _parts.Keys;

    internal LevelSource? GetPart(string name) => _parts.TryGetValue(name, out var s) ? s : null;

    internal LevelSource? GetLevel(string name) => _levels.TryGetValue(name, out var s) ? s : null;

    /// <summary>Reads a template file into a template tree; null when there is none or it cannot be read.</summary>
    internal SceneObject? LoadTemplate(World world, string name)
    {
        if (!_templates.TryGetValue(name, out var source))
        {
            return null;
        }

        var doc = source.Parse(world.Log);
        if (doc is null)
        {
            return null;
        }

        using (doc)
        {
            var reader = new LevelReader(world, Types, source.Label, asTemplates: true);
            return reader.ReadTemplate(doc.RootElement, name);
        }
    }

    private void AddName(string name)
    {
        if (!_names.Contains(name))
        {
            _names.Add(name);
        }
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-\. \(\)]+$")]
    private static partial Regex PlainName();
}

/// <summary>Where a level or template comes from: a file, JSON text, or a builder in code.</summary>
internal sealed class LevelSource
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private LevelSource(string label, string? path, string? json, Action<World>? builder)
    {
        Label = label;
        Path = path;
        Json = json;
        Builder = builder;
    }

    public string Label { get; }

    public string? Path { get; }

    public string? Json { get; }

    public Action<World>? Builder { get; }

    public static LevelSource FromFile(string path) => new(path, path, null, null);

    public static LevelSource FromJson(string name, string json) => new(name, null, json, null);

    public static LevelSource FromBuilder(string name, Action<World> build) => new(name, null, null, build);

    public JsonDocument? Parse(ILog log)
    {
        try
        {
            var text = Json ?? File.ReadAllText(Path!);
            return JsonDocument.Parse(text, Options);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Line($"Level data: {Label}: cannot read ({e.Message})");
            return null;
        }
    }
}
