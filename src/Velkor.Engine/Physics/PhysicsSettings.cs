/*
 * Turns the JSON text of a settings file into a settings object and copies that object into a
 * physics world. Load finds and reads the file, then hands its text to Parse, which starts from
 * the defaults and passes each top-level property to Read. Read changes one setting at a time, so
 * a rejected value leaves the others as they were. Nothing reaches a world until ApplyTo is called
 * with it.
 */
using System.Numerics;
using System.Text.Json;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Physics;

/// <summary>
/// The project's physics settings, read from "physics.json" at the content root:
/// <code>{ "gravity": [0, -9.81, 0], "queriesHitTriggers": true, "layers": { "8": "Dead" }, "ignoreCollisions": [[8, 8]] }</code>
/// Every key is optional. A bad entry is logged and skipped; without a file everything collides with everything.
/// </summary>
public sealed class PhysicsSettings
{
    public const string FileName = "physics.json";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Indexed by layer number, 0 to 31; a null slot is a layer without a name.
    /// </summary>
    private readonly string?[] _layerNames = new string?[32];
    private readonly List<(int A, int B)> _ignored = [];

    public Vector3 Gravity { get; private set; } = new(0, -9.81f, 0);

    public bool QueriesHitTriggers { get; private set; } = true;

    /// <summary>Layer pairs that do not collide.</summary>
    public IReadOnlyList<(int A, int B)> IgnoredPairs => _ignored;

    /// <summary>
    /// The cast folds both range checks into one: -1 becomes 4294967295, which fails the test just
    /// as 32 does, so an out-of-range layer gives null instead of throwing.
    /// </summary>
    public string? LayerName(int layer) => (uint)layer < 32 ? _layerNames[layer] : null;

    /// <summary>The layer carrying this name, or -1.</summary>
    public int LayerOf(string name) => Array.IndexOf(_layerNames, name);

    /// <summary>The settings file under <paramref name="contentRoot"/>, or the defaults when there is none.</summary>
    public static PhysicsSettings Load(string? contentRoot, ILog log)
    {
        if (contentRoot is null)
        {
            return new PhysicsSettings();
        }

        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path))
        {
            return new PhysicsSettings();
        }

        try
        {
            // The path doubles as the label that Parse puts into its log lines. Malformed JSON is
            // handled in there, so the catch below only has to cover failures to read the file.
            return Parse(File.ReadAllText(path), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"Physics settings: {path}: cannot read ({e.Message}); using the defaults");
            return new PhysicsSettings();
        }
    }

    public static PhysicsSettings Parse(string json, string label, ILog log)
    {
        var settings = new PhysicsSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            log.Line($"Physics settings: {label}: not valid JSON ({e.Message}); using the defaults");
            return settings;
        }

        // The document can be disposed on leaving because the settings keep only numbers, booleans
        // and strings, never a JsonElement that points into it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Line($"Physics settings: {label}: expected an object; using the defaults");
                return settings;
            }

            // Repeated keys arrive one by one in file order: a later valid "gravity" replaces the
            // earlier one, while repeated "ignoreCollisions" lists add up.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                settings.Read(p, label, log);
            }
        }

        return settings;
    }

    /// <summary>
    /// Pairs are only ever switched off here, so a pair the world already ignores stays ignored
    /// even if these settings don't list it.
    /// </summary>
    public void ApplyTo(PhysicsWorld world)
    {
        world.Gravity = Gravity;
        world.QueriesHitTriggers = QueriesHitTriggers;
        foreach (var (a, b) in _ignored)
        {
            world.LayerCollisions.SetCollides(a, b, false);
        }
    }

    private void Read(JsonProperty p, string label, ILog log)
    {
        var at = $"Physics settings: {label}: {p.Name}";
        switch (p.Name)
        {
            // Accepted silently, so a file can carry a note without logging an unknown setting.
            case "comment":
                break;
            case "gravity":
                if (TryVector(p.Value, out var g))
                {
                    Gravity = g;
                }
                else
                {
                    log.Line($"{at}: expected [x, y, z] of finite numbers; kept {Gravity}");
                }

                break;
            case "queriesHitTriggers":
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    QueriesHitTriggers = p.Value.GetBoolean();
                }
                else
                {
                    log.Line($"{at}: expected true or false");
                }

                break;
            case "layers":
                ReadLayers(p.Value, at, log);
                break;
            case "ignoreCollisions":
                ReadIgnored(p.Value, at, log);
                break;
            default:
                log.Line($"{at}: unknown setting; skipped");
                break;
        }
    }

    private void ReadLayers(JsonElement value, string at, ILog log)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            log.Line($"{at}: expected an object of layer number to name");
            return;
        }

        foreach (var layer in value.EnumerateObject())
        {
            // Keys are compared as numbers, so "8" and "08" fill the same slot and the later one
            // wins; "32", "-1" and "abc" are logged.
            if (int.TryParse(layer.Name, out var n) && (uint)n < 32 && layer.Value.ValueKind == JsonValueKind.String)
            {
                _layerNames[n] = layer.Value.GetString();
            }
            else
            {
                log.Line($"{at}.{layer.Name}: expected a layer 0..31 with a name; skipped");
            }
        }
    }

    private void ReadIgnored(JsonElement value, string at, ILog log)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            log.Line($"{at}: expected a list of [layerA, layerB] pairs");
            return;
        }

        var i = 0;
        foreach (var pair in value.EnumerateArray())
        {
            // The order matters: GetArrayLength throws on anything but an array and TryGetInt32 on
            // anything but a number, so the kinds are tested first. [8, 8] passes and stops layer
            // 8 colliding with itself; [8, 32] and [8, 1.5] are skipped.
            if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2
                && pair[0].ValueKind == JsonValueKind.Number && pair[1].ValueKind == JsonValueKind.Number
                && pair[0].TryGetInt32(out var a) && pair[1].TryGetInt32(out var b) && (uint)a < 32 && (uint)b < 32)
            {
                _ignored.Add((a, b));
            }
            else
            {
                log.Line($"{at}[{i}]: expected [layerA, layerB] with layers 0..31; skipped");
            }

            // Rejected entries count too, so the logged index matches the position in the file.
            i++;
        }
    }

    private static bool TryVector(JsonElement value, out Vector3 v)
    {
        v = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            return false;
        }

        Span<float> f = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            // A number too large for a float, such as 1e60, can come back as infinity rather than
            // a failure, hence the finite test.
            if (value[i].ValueKind != JsonValueKind.Number || !value[i].TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
            {
                return false;
            }
        }

        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }
}
