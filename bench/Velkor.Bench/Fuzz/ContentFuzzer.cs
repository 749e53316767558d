using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Core;

namespace Velkor.Bench.Fuzz;

/// <summary>
/// Damages the game's own level, level part and template files one variant at a time (a value of the wrong type,
/// a number too big for a float, a zero quaternion, a file of the wrong shape, an include cycle, cut-off JSON, a
/// huge count) and loads each in a fresh world for a few frames. A variant fails when an exception escapes, when a
/// component throws, when it runs longer than the time limit, or when a damaging change leaves no log line.
/// Shared by the bench (ten thousand variants) and a test (a sample).
/// </summary>
public sealed class ContentFuzzer
{
    private const int FramesPerVariant = 20;
    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string _contentRoot;
    private readonly List<Target> _targets = [];
    private readonly Dictionary<Target, HashSet<string>> _baselineLines = [];

    public ContentFuzzer(string contentRoot)
    {
        _contentRoot = contentRoot;
        var catalog = Catalog(new MemoryLog());
        foreach (var name in catalog.PartNames)
        {
            _targets.Add(new Target(Kind.Part, name, Path.Combine(contentRoot, "levels", "parts", name + ".json")));
        }

        foreach (var name in catalog.TemplateNames)
        {
            var file = Directory.EnumerateFiles(Path.Combine(contentRoot, "templates"), name + ".json", SearchOption.AllDirectories).First();
            _targets.Add(new Target(Kind.Template, name, file));
        }

        foreach (var name in catalog.Names)
        {
            _targets.Add(new Target(Kind.Level, name, Path.Combine(contentRoot, "levels", name + ".json")));
        }
    }

    public enum Kind
    {
        Level,
        Part,
        Template,
    }

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(60);

    public IReadOnlyList<Target> Targets => _targets;

    /// <summary>Runs <paramref name="variants"/> variants from <paramref name="seed"/>; <paramref name="progress"/> hears about each failure.</summary>
    public Report Run(int variants, int seed, Action<Outcome>? progress = null)
    {
        var random = new Random(seed);
        var report = new Report();
        for (var i = 0; i < variants; i++)
        {
            var target = _targets[random.Next(_targets.Count)];
            var variant = Mutate(target, random);
            var outcome = RunVariant(target, variant);
            report.Add(outcome);
            if (!outcome.Passed)
            {
                progress?.Invoke(outcome);
            }
        }

        return report;
    }

    /// <summary>One variant: the damaged text of a file, what was done to it, and whether that damage must be logged.</summary>
    public sealed record Variant(string Json, string Change, bool MustLog);

    public sealed record Target(Kind Kind, string Name, string File);

    public sealed record Outcome(Target Target, Variant Variant, TimeSpan Time, string? Failure, int LogLines)
    {
        public bool Passed => Failure is null;

        public override string ToString() =>
            $"{Target.Kind} {Target.Name}: {Variant.Change}: {Failure ?? "ok"} ({Time.TotalMilliseconds:F0} ms)";
    }

    public sealed class Report
    {
        private readonly List<Outcome> _failures = [];

        public int Variants { get; private set; }

        public int Damaging { get; private set; }

        public TimeSpan Slowest { get; private set; }

        public string SlowestVariant { get; private set; } = "";

        public IReadOnlyList<Outcome> Failures => _failures;

        public void Add(Outcome o)
        {
            Variants++;
            if (o.Variant.MustLog)
            {
                Damaging++;
            }

            if (o.Time > Slowest)
            {
                Slowest = o.Time;
                SlowestVariant = $"{o.Target.Name}: {o.Variant.Change}";
            }

            if (!o.Passed)
            {
                _failures.Add(o);
            }
        }

        public override string ToString() =>
            $"{Variants} variants ({Damaging} damaging), {_failures.Count} failed; slowest {Slowest.TotalMilliseconds:F0} ms ({SlowestVariant})";
    }

    public Variant Mutate(Target target, Random random)
    {
        var text = File.ReadAllText(target.File);
        var root = JsonNode.Parse(text, documentOptions: Lenient)!;
        switch (random.Next(12))
        {
            case 0:
                // An empty object is a valid (empty) template, but no level or part.
                var shapes = target.Kind == Kind.Template ? new[] { "[]", "\"x\"", "1", "null" } : ["[]", "\"x\"", "1", "null", "{}"];
                return new Variant(shapes[random.Next(shapes.Length)], "the whole file replaced", MustLog: true);
            case 1:
                return new Variant(text[..random.Next(1, Math.Max(2, text.Length - 1))], "cut off", MustLog: true);
            case 2 when target.Kind == Kind.Part && root["objects"] is JsonArray objects:
                objects.Insert(random.Next(objects.Count + 1), new JsonObject { ["include"] = target.Name });
                return new Variant(root.ToJsonString(Compact), "includes itself", MustLog: true);
            default:
                break;
        }

        var values = new List<JsonNode>();
        Collect(root, values);
        if (values.Count == 0)
        {
            return new Variant("[]", "the whole file replaced", MustLog: true);
        }

        var changes = new List<string>();
        var mustLog = false;
        var count = 1 + random.Next(3);
        for (var i = 0; i < count && values.Count > 0; i++)
        {
            var node = values[random.Next(values.Count)];
            var (replacement, what, damaging) = Damage(node, random);
            var path = node.GetPath();
            if (!Replace(node, replacement))
            {
                continue;
            }

            // The damaged value's insides are gone with it, and replacing what holds it would undo this change.
            values.RemoveAll(v => v.Root != root || v.GetPath() is var p && (p.StartsWith(path, StringComparison.Ordinal) || path.StartsWith(p, StringComparison.Ordinal)));
            changes.Add($"{path} {what}");
            mustLog |= damaging;
        }

        return new Variant(root.ToJsonString(Compact), string.Join("; ", changes), mustLog);
    }

    public Outcome RunVariant(Target target, Variant variant)
    {
        var clock = Stopwatch.StartNew();
        var log = new MemoryLog();
        string? failure = null;
        var worker = new Thread(() => failure = Load(target, variant.Json, log), 64 * 1024 * 1024) { IsBackground = true, Name = "fuzz variant" };
        worker.Start();
        if (!worker.Join(TimeLimit))
        {
            // The thread is left to run out: nothing can stop it safely, and a hang is the finding.
            return new Outcome(target, variant, clock.Elapsed, $"no end after {TimeLimit.TotalSeconds:F0} s", 0);
        }

        var lines = log.Lines.ToList();
        failure ??= lines.FirstOrDefault(l => l.StartsWith("Error in ", StringComparison.Ordinal)) is { } thrown
            ? "a component threw: " + FirstLine(thrown)
            : null;
        // The undamaged file may log lines of its own (the game manager's); damage must add one of its own.
        var baseline = Baseline(target);
        if (failure is null && variant.MustLog && lines.All(baseline.Contains))
        {
            failure = "damaged but nothing was logged";
        }

        return new Outcome(target, variant, clock.Elapsed, failure, lines.Count);
    }

    private HashSet<string> Baseline(Target target)
    {
        lock (_baselineLines)
        {
            if (!_baselineLines.TryGetValue(target, out var lines))
            {
                var log = new MemoryLog();
                Load(target, File.ReadAllText(target.File), log);
                lines = [.. log.Lines];
                _baselineLines[target] = lines;
            }

            return lines;
        }
    }

    /// <summary>Loads the variant in a fresh world; returns a failure when an exception escapes.</summary>
    private string? Load(Target target, string json, MemoryLog log)
    {
        try
        {
            var catalog = Catalog(log);
            using var world = new World(new WorldOptions { Levels = catalog, Log = log, Seed = 1 });
            GameSetup.Install(world);
            switch (target.Kind)
            {
                case Kind.Level:
                    catalog.AddLevelJson(target.Name, json);
                    world.LoadLevel(target.Name);
                    break;
                case Kind.Part:
                    catalog.AddPartJson(target.Name, json);
                    catalog.AddLevelJson("fuzz", $$"""{ "objects": [ { "include": "{{target.Name}}" } ] }""");
                    world.LoadLevel("fuzz");
                    break;
                case Kind.Template:
                    catalog.AddTemplateJson(target.Name, json);
                    catalog.AddLevelJson("fuzz", """{ "objects": [ { "name": "Ground", "position": [0, -0.5, 0], "scale": [40, 1, 40], "components": [ { "type": "BoxCollider" } ] } ] }""");
                    world.LoadLevel("fuzz");
                    world.Step(1f / 60f);
                    world.Instantiate(target.Name, new System.Numerics.Vector3(0, 1, 0));
                    break;
            }

            world.StepFrames(FramesPerVariant);
            return null;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name} escaped: {FirstLine(e.Message)} at {FirstLine(e.StackTrace ?? "")}";
        }
    }

    private LevelCatalog Catalog(ILog log) => LevelCatalog.FromDirectory(_contentRoot, new TypeResolver(typeof(GameManager).Assembly), log);

    private static string FirstLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? "" : lines[0].Length > 160 ? lines[0][..160] : lines[0];
    }

    /// <summary>Every value worth damaging: not comments, which are never read.</summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o)
                {
                    if (key != "comment" && child is not null)
                    {
                        into.Add(child);
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child is not null)
                    {
                        into.Add(child);
                        Collect(child, into);
                    }
                }

                break;
        }
    }

    /// <summary>A replacement for <paramref name="node"/>: what it is, and whether the loader must complain about it.</summary>
    private static (JsonNode? Value, string What, bool Damaging) Damage(JsonNode node, Random random)
    {
        var kind = node.GetValueKind();
        var pick = random.Next(6);
        if (kind == JsonValueKind.Number)
        {
            return pick switch
            {
                0 => (JsonValue.Create(1e39), "set to 1e39", true),
                1 => (JsonValue.Create(-1e39), "set to -1e39", true),
                2 => (JsonValue.Create(int.MaxValue), "set to int.MaxValue", false),
                3 => (JsonValue.Create(1_000_000_000), "set to 1e9", false),
                4 => (JsonValue.Create(-1), "set to -1", false),
                _ => (JsonValue.Create("seven"), "set to a string", true),
            };
        }

        // Four zeros are no rotation, but a fine rectangle or colour.
        var key = node.Parent is JsonObject ? node.GetPropertyName() : "";
        if (kind == JsonValueKind.Array && node is JsonArray { Count: 4 } && pick < 2)
        {
            return (new JsonArray(0, 0, 0, 0), "set to [0, 0, 0, 0]", key == "rotation");
        }

        if (kind == JsonValueKind.String && pick == 0)
        {
            return (JsonValue.Create("line\nforged " + node.GetValue<string>()), "given a line break", false);
        }

        return pick switch
        {
            // 7.25 rather than 7: a whole number is a fine value of an enum written as a name.
            0 or 1 => (kind == JsonValueKind.String ? JsonValue.Create(7.25) : JsonValue.Create("x"), "given the wrong type", true),
            2 => (kind == JsonValueKind.Object ? new JsonArray() : new JsonObject(), "replaced by the other container", true),
            3 => (null, "set to null", false),
            4 => (kind is JsonValueKind.True or JsonValueKind.False ? JsonValue.Create("yes") : JsonValue.Create(true), "set to a boolean", kind is not (JsonValueKind.True or JsonValueKind.False)),
            // A scale may be one number for all three axes.
            _ => kind == JsonValueKind.Number ? (JsonValue.Create(1e39), "set to 1e39", true) : (JsonValue.Create(3.5), "set to 3.5", key != "scale"),
        };
    }

    private static bool Replace(JsonNode node, JsonNode? replacement)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                var key = o.First(p => ReferenceEquals(p.Value, node)).Key;
                o[key] = replacement;
                return true;
            case JsonArray a:
                a[a.IndexOf(node)] = replacement;
                return true;
            default:
                return false;
        }
    }
}
