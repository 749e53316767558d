/*
 * Reads key, pointer and button bindings from JSON and writes them back out. Parse starts from the
 * default bindings and lays the file over them: ReadSection walks a section, ReadAxis or
 * ReadButton handles one entry, and the TryRead methods check its values. An entry is stored only
 * when all of it is valid, so a bad one costs a log line and leaves the other entries unaffected.
 * ToJson writes the current axes and buttons in the same two-section layout.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Input;

/// <summary>The bindings file format: { "axes": { name: {...} }, "buttons": { name: {...} } }.</summary>
public sealed partial class InputBindings
{
    /// <summary>
    /// Lets a file contain comments and trailing commas, which strict JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parses a bindings file. Entries missing from the file keep their defaults; entries the file adds
    /// (a new named button, say) are taken as they are. <paramref name="sourceName"/> only labels log lines.
    /// </summary>
    public static InputBindings Parse(string json, string sourceName, ILog log)
    {
        // Made first because each early return below hands back these defaults, and the readers
        // change this same object entry by entry.
        var result = CreateDefault();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            log.Line($"[input] bindings file {sourceName} is not valid JSON ({e.Message}); using the defaults");
            return result;
        }

        // The elements read below belong to the document, so all reading happens before it is
        // disposed; the bindings keep only strings, numbers and arrays built from them.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Line($"[input] bindings file {sourceName} must hold an object; using the defaults");
                return result;
            }

            foreach (var section in doc.RootElement.EnumerateObject())
            {
                // Section names are matched with exact case, so "Axes" is logged as unknown and
                // skipped while the rest of the file is still read.
                switch (section.Name)
                {
                    case "axes":
                        ReadSection(section.Value, sourceName, "axes", log, (name, e) => result.ReadAxis(name, e, sourceName, log));
                        break;
                    case "buttons":
                        ReadSection(section.Value, sourceName, "buttons", log, (name, e) => result.ReadButton(name, e, sourceName, log));
                        break;
                    default:
                        log.Line($"[input] bindings file {sourceName}: unknown section \"{section.Name}\" ignored");
                        break;
                }
            }
        }

        return result;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, which flushes it, before the
        // stream is turned into text.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("axes");
            foreach (var (name, axis) in _axes)
            {
                w.WriteStartObject(name);
                // Key axes write their key lists and smoothing settings. Pointer and wheel axes
                // write only source and sensitivity, since TryReadAxis sets gravity to 0 and snap
                // to false for them.
                if (axis.Source == AxisSource.Keys)
                {
                    WriteKeys(w, "positive", axis.Positive);
                    WriteKeys(w, "negative", axis.Negative);
                    w.WriteNumber("sensitivity", axis.Sensitivity);
                    w.WriteNumber("gravity", axis.Gravity);
                    w.WriteBoolean("snap", axis.Snap);
                }
                else
                {
                    w.WriteString("source", axis.Source.ToString());
                    w.WriteNumber("sensitivity", axis.Sensitivity);
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteStartObject("buttons");
            foreach (var (name, button) in _buttons)
            {
                w.WriteStartObject(name);
                // An empty list is left out, so a button bound only to the mouse has no "keys"
                // property.
                if (button.Keys.Length > 0)
                {
                    WriteKeys(w, "keys", button.Keys);
                }

                if (button.MouseButtons.Length > 0)
                {
                    w.WriteStartArray("mouse");
                    foreach (var m in button.MouseButtons)
                    {
                        w.WriteNumberValue(m);
                    }

                    w.WriteEndArray();
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Passes each entry of a section to the given reader, which logs its own problems, so one bad
    /// entry does not stop the loop. A name that appears twice is read twice, the second time on
    /// top of the first result.
    /// </summary>
    private static void ReadSection(JsonElement section, string sourceName, string sectionName, ILog log, Action<string, JsonElement> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            log.Line($"[input] bindings file {sourceName}: \"{sectionName}\" must be an object; its defaults are kept");
            return;
        }

        foreach (var entry in section.EnumerateObject())
        {
            read(entry.Name, entry.Value);
        }
    }

    private void ReadAxis(string name, JsonElement e, string sourceName, ILog log)
    {
        // The fallback is null for a name not bound yet. It supplies the settings the entry leaves
        // out and decides which message is logged on failure.
        _axes.TryGetValue(name, out var fallback);
        if (TryReadAxis(e, fallback, out var axis, out var problem))
        {
            _axes[name] = axis;
            return;
        }

        log.Line(fallback is null
            ? $"[input] bindings file {sourceName}: axis \"{name}\" skipped: {problem}"
            : $"[input] bindings file {sourceName}: axis \"{name}\" uses its default: {problem}");
    }

    private void ReadButton(string name, JsonElement e, string sourceName, ILog log)
    {
        _buttons.TryGetValue(name, out var fallback);
        if (TryReadButton(e, fallback, out var button, out var problem))
        {
            _buttons[name] = button;
            return;
        }

        log.Line(fallback is null
            ? $"[input] bindings file {sourceName}: button \"{name}\" skipped: {problem}"
            : $"[input] bindings file {sourceName}: button \"{name}\" uses its default: {problem}");
    }

    /// <summary>
    /// Builds an axis from the entry's properties over the fallback. On failure the problem text
    /// says why, and the caller leaves the stored axis alone.
    /// </summary>
    private static bool TryReadAxis(JsonElement e, AxisBinding? fallback, out AxisBinding axis, out string problem)
    {
        // A new axis that names no source is read as a key axis.
        axis = fallback ?? AxisBinding.FromKeys([], []);
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = "an axis must be an object";
            return false;
        }

        var source = axis.Source;
        // Letter case is ignored. Enum.TryParse also accepts numbers as text, so IsDefined is
        // needed to turn away a value such as "42".
        if (e.TryGetProperty("source", out var s) && (s.ValueKind != JsonValueKind.String || !Enum.TryParse(s.GetString(), true, out source) || !Enum.IsDefined(source)))
        {
            problem = $"unknown source {s}";
            return false;
        }

        // A pointer default turned into a key axis (or back) must not inherit the other kind's settings.
        var sameKind = fallback is not null && fallback.Source == source;
        // A change from one pointer source to another also counts as a different kind: a MouseX
        // default turned into Wheel starts from sensitivity 0.1, not from the default's own value.
        // Turned into a key axis, it starts with no keys, sensitivity 3, gravity 3 and snap on.
        var positive = sameKind ? axis.Positive : [];
        var negative = sameKind ? axis.Negative : [];
        var sensitivity = sameKind ? axis.Sensitivity : (source == AxisSource.Keys ? 3f : 0.1f);
        var gravity = sameKind ? axis.Gravity : 3f;
        var snap = !sameKind || axis.Snap;
        // Stops at the first problem. The values read so far are in locals, so nothing half-read
        // reaches the axis.
        if (!TryReadKeys(e, "positive", ref positive, out problem) ||
            !TryReadKeys(e, "negative", ref negative, out problem) ||
            !TryReadNumber(e, "sensitivity", ref sensitivity, out problem) ||
            !TryReadNumber(e, "gravity", ref gravity, out problem))
        {
            return false;
        }

        if (e.TryGetProperty("snap", out var sn))
        {
            if (sn.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                problem = "snap must be true or false";
                return false;
            }

            snap = sn.GetBoolean();
        }

        // Gravity and snap apply only to key axes, so other sources get 0 and false whatever the
        // file says, as in AxisBinding.FromPointer.
        axis = new AxisBinding(source, positive, negative, sensitivity, source == AxisSource.Keys ? gravity : 0f, source == AxisSource.Keys && snap);
        problem = "";
        return true;
    }

    /// <summary>
    /// Keys and mouse buttons fall back separately: an entry with only "keys" keeps the default
    /// mouse buttons, and "mouse": [] removes them.
    /// </summary>
    private static bool TryReadButton(JsonElement e, ButtonBinding? fallback, out ButtonBinding button, out string problem)
    {
        button = fallback ?? new ButtonBinding([], []);
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = "a button must be an object";
            return false;
        }

        var keys = button.Keys;
        if (!TryReadKeys(e, "keys", ref keys, out problem))
        {
            return false;
        }

        var mouse = button.MouseButtons;
        if (e.TryGetProperty("mouse", out var m))
        {
            if (m.ValueKind != JsonValueKind.Array)
            {
                problem = "mouse must be a list of button numbers";
                return false;
            }

            var list = new List<int>();
            foreach (var item in m.EnumerateArray())
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number; it
                // returns false for 1.5. The cast to uint covers both ends of the range with one
                // comparison, since -1 becomes 4294967295.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var b) || (uint)b >= MouseButtons.Count)
                {
                    problem = $"mouse button {item} is not 0, 1 or 2";
                    return false;
                }

                list.Add(b);
            }

            mouse = [.. list];
        }

        button = new ButtonBinding(keys, mouse);
        return true;
    }

    /// <summary>
    /// Succeeds with the keys unchanged when the property is missing, so the caller's fallback
    /// stands; an empty list replaces them with none. One unknown name rejects the whole list and
    /// leaves the keys as they were.
    /// </summary>
    private static bool TryReadKeys(JsonElement e, string property, ref KeyCode[] keys, out string problem)
    {
        problem = "";
        if (!e.TryGetProperty(property, out var p))
        {
            return true;
        }

        if (p.ValueKind != JsonValueKind.Array)
        {
            problem = $"{property} must be a list of key names";
            return false;
        }

        var list = new List<KeyCode>();
        foreach (var item in p.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !KeyCodes.TryParse(item.GetString(), out var key))
            {
                problem = $"unknown key {item}";
                return false;
            }

            list.Add(key);
        }

        keys = [.. list];
        return true;
    }

    /// <summary>
    /// Like TryReadKeys, leaves the value alone and succeeds when the property is missing. Zero is
    /// accepted and negative numbers are refused.
    /// </summary>
    private static bool TryReadNumber(JsonElement e, string property, ref float value, out string problem)
    {
        problem = "";
        if (!e.TryGetProperty(property, out var p))
        {
            return true;
        }

        // The finite test is needed because a number too large for a float, such as 1e99, can be
        // read as infinity.
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out var v) || !float.IsFinite(v) || v < 0)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"{property} must be a number of at least 0, not {p}");
            return false;
        }

        value = v;
        return true;
    }

    /// <summary>
    /// Writes the array even when there are no keys: for an axis, an empty list reads back as no
    /// keys, while a missing property would bring the default keys back.
    /// </summary>
    private static void WriteKeys(Utf8JsonWriter w, string property, KeyCode[] keys)
    {
        w.WriteStartArray(property);
        foreach (var k in keys)
        {
            w.WriteStringValue(k.ToString());
        }

        w.WriteEndArray();
    }
}
