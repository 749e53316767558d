/*
 * Queues generated objects in memory and then turns them into JSON text. The constructor counts
 * how many level objects share each path, which later decides whether a path can serve as a
 * reference. AddMounted and AddPlacements fill the queue, and AddMounted also records the path
 * each generated object will have in the written part. ToJson walks the queue and looks link ends
 * up in those records, so everything a link may point to has to be added before it is called.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// Writes what the link generators made as a level part: every generated object becomes a top object of the part
/// with a <see cref="GeneratedLinkMount"/> that hangs it back under the level object it belongs to. References
/// between objects are written as paths, which the level reader resolves across the level and its parts.
/// </summary>
internal sealed class LinkPartWriter
{
    private readonly HashSet<SceneObject> _levelObjects;
    /// <summary>
    /// How many level objects sit at each path; only a count of exactly 1 makes the path usable as
    /// a reference.
    /// </summary>
    private readonly Dictionary<string, int> _levelPaths = new(StringComparer.Ordinal);
    /// <summary>
    /// Names taken at the top level: the level's root objects plus the file names already handed
    /// out by UniqueTopName.
    /// </summary>
    private readonly HashSet<string> _topNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Generated object to its path in the part, built from the top's file name and not from the
    /// name it gets back when mounted.
    /// </summary>
    private readonly Dictionary<SceneObject, string> _filePaths = [];
    private readonly HashSet<string> _usedFilePaths = new(StringComparer.Ordinal);
    private readonly List<Top> _tops = [];
    private readonly ILog _log;

    /// <param name="levelObjects">The objects the level file (and its other parts) makes: those can be referred to by path.</param>
    public LinkPartWriter(IEnumerable<SceneObject> levelObjects, ILog log)
    {
        // The set drops repeats, so an object passed in twice is counted once and its path does
        // not look ambiguous.
        _levelObjects = [.. levelObjects];
        _log = log;
        foreach (var o in _levelObjects)
        {
            var path = PathOf(o);
            _levelPaths[path] = _levelPaths.GetValueOrDefault(path) + 1;
            if (o.Transform.Parent is null)
                _topNames.Add(o.Name);
        }
    }

    /// <summary>
    /// Counts queued top entries, including one that only carries placements; children are not
    /// counted.
    /// </summary>
    public int ObjectCount => _tops.Count;

    public bool IsLevelObject(SceneObject obj) => _levelObjects.Contains(obj);

    /// <summary>
    /// Adds a generated object and everything under it (objects waiting to be destroyed left out), to be hung under
    /// its parent. False, with a log line, when the parent cannot be named by a path of the level.
    /// </summary>
    public bool AddMounted(SceneObject obj, IReadOnlyList<Transform>? placements = null)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        if (parent is null || LevelPath(parent, obj.Name) is not { } owner)
        {
            // LevelPath logs its own refusals, so only the missing parent needs a line here.
            if (parent is null)
                _log.Line($"Off-mesh links: '{obj.Name}' is not under an object of the level; not written");
            return false;
        }

        // The name is drawn before the entry joins the list, so its number starts at the entry's
        // own index.
        var top = new Top(obj, UniqueTopName(obj.Name), owner, obj.Name, Placements(placements));
        _tops.Add(top);
        Register(obj, "/" + top.FileName);
        return true;
    }

    /// <summary>Adds only the new places of points that belong to the level itself.</summary>
    public void AddPlacements(IReadOnlyList<Transform> placements)
    {
        var list = Placements(placements);
        if (list.Count > 0)
            _tops.Add(new Top(null, UniqueTopName("Placed link points"), null, string.Empty, list));
    }

    /// <summary>
    /// Poses, names and link fields are read from the live objects now, whereas owner paths and
    /// placements were fixed when the entry was added.
    /// </summary>
    public string ToJson(string levelName)
    {
        using var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read, because disposing flushes its
        // last bytes into the stream. The relaxed encoder keeps apostrophes and non-ASCII names
        // readable instead of escaping them.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, IndentSize = 2, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("comment", $"Off-mesh links of level '{levelName}', written by --generate-links. Generate them again rather than editing this file.");
            w.WriteStartArray("objects");
            foreach (var top in _tops)
                WriteTop(w, top);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private void WriteTop(Utf8JsonWriter w, Top top)
    {
        if (top.Object is null)
        {
            w.WriteStartObject();
            w.WriteString("name", top.FileName);
            w.WriteStartArray("components");
            WriteMount(w, top);
            w.WriteEndArray();
            w.WriteEndObject();
            return;
        }

        WriteObject(w, top.Object, top);
    }

    /// <summary>
    /// Recurses through the hierarchy with a top only for the first object; children keep their own
    /// names and get no mount. Off-mesh links are the only components carried over. Poses are
    /// local, which fits a mount that attaches without keeping the world pose.
    /// </summary>
    private void WriteObject(Utf8JsonWriter w, SceneObject obj, Top? top)
    {
        var t = obj.Transform;
        w.WriteStartObject();
        w.WriteString("name", top?.FileName ?? obj.Name);
        if (!obj.ActiveSelf)
            w.WriteBoolean("active", false);
        w.WritePropertyName("position");
        w.WriteRawValue(Vector(t.LocalPosition));
        if (t.LocalRotation != Quaternion.Identity)
        {
            var q = t.LocalRotation;
            w.WritePropertyName("rotation");
            w.WriteRawValue($"[{Number(q.X)}, {Number(q.Y)}, {Number(q.Z)}, {Number(q.W)}]");
        }

        if (t.LocalScale != Vector3.One)
        {
            w.WritePropertyName("scale");
            w.WriteRawValue(Vector(t.LocalScale));
        }

        var link = obj.GetComponent<OffMeshLink>();
        if (top is not null || link is not null)
        {
            w.WriteStartArray("components");
            if (top is not null)
                WriteMount(w, top);
            if (link is not null)
                WriteLink(w, link);
            w.WriteEndArray();
        }

        // Objects being destroyed are left out, and the list is built first so that an object
        // without children gets no empty array.
        var children = t.Children.Where(c => !c.SceneObject.IsDestroyPending && !c.SceneObject.IsDestroyed).ToList();
        if (children.Count > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in children)
                WriteObject(w, child.SceneObject, null);
            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    private static void WriteMount(Utf8JsonWriter w, Top top)
    {
        w.WriteStartObject();
        w.WriteString("type", nameof(GeneratedLinkMount));
        // Without an owner both fields stay out, so ChildName keeps its empty default and the
        // mount stops after applying its placements.
        if (top.OwnerPath is not null)
        {
            w.WriteString(nameof(GeneratedLinkMount.Owner), top.OwnerPath);
            w.WriteString(nameof(GeneratedLinkMount.ChildName), top.ChildName);
        }

        if (top.Placements.Count > 0)
        {
            w.WriteStartArray(nameof(GeneratedLinkMount.Placements));
            foreach (var (path, local) in top.Placements)
            {
                w.WriteStartObject();
                w.WriteString(nameof(LinkPointPlacement.Target), path);
                w.WritePropertyName(nameof(LinkPointPlacement.LocalPosition));
                w.WriteRawValue(Vector(local));
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    private void WriteLink(Utf8JsonWriter w, OffMeshLink link)
    {
        w.WriteStartObject();
        w.WriteString("type", nameof(OffMeshLink));
        if (!link.Enabled)
            w.WriteBoolean("enabled", false);
        WriteReference(w, nameof(OffMeshLink.startTransform), link.startTransform, link);
        WriteReference(w, nameof(OffMeshLink.endTransform), link.endTransform, link);
        w.WriteBoolean(nameof(OffMeshLink.biDirectional), link.biDirectional);
        w.WriteBoolean(nameof(OffMeshLink.activated), link.activated);
        w.WritePropertyName(nameof(OffMeshLink.costOverride));
        w.WriteRawValue(Number(link.costOverride));
        w.WriteBoolean(nameof(OffMeshLink.autoUpdatePositions), link.autoUpdatePositions);
        if (link.area != NavArea.Walkable)
            w.WriteNumber(nameof(OffMeshLink.area), link.area);
        w.WriteEndObject();
    }

    private void WriteReference(Utf8JsonWriter w, string field, Transform? target, OffMeshLink link)
    {
        // An end that is unset or gone is left out without a log line.
        if (!target.Exists())
            return;
        // Generated objects are looked up first, then the level. A generated end could give "/Link
        // [0]/Start", a level end "/Yard/Ladder".
        var path = _filePaths.TryGetValue(target.SceneObject, out var p) ? p : _levelObjects.Contains(target.SceneObject) ? LevelPath(target.SceneObject, link.SceneObject.Name) : null;
        if (path is null)
        {
            _log.Line($"Off-mesh links: the {field} of '{link.SceneObject.Name}' is neither in the level nor generated; left empty");
            return;
        }

        w.WriteString(field, path);
    }

    /// <summary>
    /// Null gives an empty list, and points that are gone or have no unique level path are skipped.
    /// Positions are copied here, so moving a point afterwards does not change what is written.
    /// </summary>
    private List<(string Path, Vector3 Local)> Placements(IReadOnlyList<Transform>? targets)
    {
        var list = new List<(string, Vector3)>();
        foreach (var t in targets ?? [])
        {
            if (t.Exists() && LevelPath(t.SceneObject, t.Name) is { } path)
                list.Add((path, t.LocalPosition));
        }

        return list;
    }

    /// <summary>The path by which the level reader finds a level object, or null (logged) when the path names several.</summary>
    private string? LevelPath(SceneObject obj, string forWhat)
    {
        if (!_levelObjects.Contains(obj))
        {
            _log.Line($"Off-mesh links: '{obj.Name}' (needed for '{forWhat}') is not an object of the level file; not written");
            return null;
        }

        // The path is rebuilt from current names and parents but checked against counts taken in
        // the constructor, so level objects must not be renamed or moved in between.
        var path = PathOf(obj);
        if (_levelPaths.GetValueOrDefault(path) == 1)
            return path;
        _log.Line($"Off-mesh links: several objects of the level are at '{path}' (needed for '{forWhat}'); give them different names");
        return null;
    }

    private void Register(SceneObject obj, string path)
    {
        // A clash, such as two siblings both named "Start", is only logged; both objects are still
        // recorded under the same path.
        if (!_usedFilePaths.Add(path))
            _log.Line($"Off-mesh links: two generated objects are at '{path}'; references to it may reach the wrong one");
        _filePaths[obj] = path;
        foreach (var child in obj.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyPending)
                Register(child.SceneObject, path + "/" + child.Name);
        }
    }

    private string UniqueTopName(string name)
    {
        // Starts at the queue length and counts up until the name is free. With two entries
        // queued, "Link" becomes "Link [2]", or "Link [3]" if a level root already has that name.
        for (var k = _tops.Count; ; k++)
        {
            var candidate = string.Create(CultureInfo.InvariantCulture, $"{name} [{k}]");
            if (_topNames.Add(candidate))
                return candidate;
        }
    }

    private static string PathOf(SceneObject obj)
    {
        // Names are gathered from the object up to its root, then reversed: Start, Ladder, Yard
        // becomes "/Yard/Ladder/Start".
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
            names.Add(t.Name);
        names.Reverse();
        return "/" + string.Join('/', names);
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>
    /// Negative zero equals 0f, so it is replaced and written as "0", not "-0". The round-trip
    /// format keeps the exact float, and the invariant culture keeps the decimal point. Values must
    /// be finite, since JSON has no number for NaN or infinity.
    /// </summary>
    private static string Number(float f) => (f == 0f ? 0f : f).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Object and OwnerPath are both null for an entry that only carries placements, and both set
    /// for a mounted one.
    /// </summary>
    private sealed record Top(SceneObject? Object, string FileName, string? OwnerPath, string ChildName, List<(string Path, Vector3 Local)> Placements);
}
