using System.Diagnostics;
using System.Globalization;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

public sealed partial class NavigationService
{
    /// <summary>
    /// Folder of cached meshes, one file per level and geometry hash ("&lt;level&gt;-&lt;hash&gt;.nav"); null caches
    /// nothing. The game puts it under its data folder.
    /// </summary>
    public string? CacheDirectory { get; set; }

    /// <summary>Whether the last mesh made by <see cref="LoadOrBuild"/> came from the cache (false: it was built).</summary>
    public bool LastMeshFromCache { get; private set; }

    /// <summary>
    /// The static geometry of the scene: every enabled <see cref="INavMeshContributor"/> on an active, static object,
    /// in creation order (so the same level always gives the same hash). A contributor that fails is logged and left out.
    /// </summary>
    public NavMeshSource GatherSource(NavMeshBuildSettings settings)
    {
        var source = new NavMeshSource(settings);
        _world.FindAll(_contributors);
        foreach (var contributor in _contributors)
        {
            if (contributor is not Component c || !c.Enabled || !c.SceneObject.IsStatic)
                continue;
            try
            {
                contributor.ContributeNavGeometry(source);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _world.Log.Line($"navigation: {c} failed to give its geometry ({e.GetType().Name}: {e.Message}); left out");
            }
        }

        _contributors.Clear();
        return source;
    }

    /// <summary>Gathers the scene's geometry with the baker's settings, then loads or builds its mesh and makes it the current one.</summary>
    public NavMesh BuildFromScene(NavMeshBaker baker)
    {
        ArgumentNullException.ThrowIfNull(baker);
        if (_owner is not null && !ReferenceEquals(_owner, baker) && _owner.Exists())
            _world.Log.Line($"navigation: more than one {nameof(NavMeshBaker)} in the scene; the mesh of {baker.SceneObject.Name} replaces that of {_owner.SceneObject.Name}");
        var mesh = LoadOrBuild(GatherSource(baker.Settings), _world.LoadedLevelName);
        Install(mesh);
        _owner = baker;
        return mesh;
    }

    /// <summary>
    /// The mesh of <paramref name="source"/>: read from the cache file of this level and hash when there is a good one,
    /// otherwise built and written to the cache. A damaged cache file is logged and replaced; a cache that cannot be
    /// written is logged and the built mesh is used anyway.
    /// </summary>
    public NavMesh LoadOrBuild(NavMeshSource source, string levelName)
    {
        ArgumentNullException.ThrowIfNull(source);
        _world.ReportLoadProgress("Reading the navigation mesh");
        var hash = source.ComputeHash();
        var file = CacheDirectory is null ? null : Path.Combine(CacheDirectory, $"{CacheName(levelName)}-{hash}.nav");
        if (file is not null && TryReadCache(file, hash) is { } cached)
        {
            LastMeshFromCache = true;
            _world.Log.Line($"navigation: mesh of '{levelName}' read from {file}");
            return cached;
        }

        _world.ReportLoadProgress("Building the navigation mesh (once per change of the level)");
        var watch = Stopwatch.StartNew();
        var mesh = NavMesh.Build(source, _world.Log);
        LastMeshFromCache = false;
        _world.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"navigation: built the mesh of '{levelName}' in {watch.Elapsed.TotalMilliseconds:F0} ms ({source.TriangleCount} triangles, {mesh.CellCount} cells, {mesh.PolygonCount} polygons)"));
        if (file is not null)
            WriteCache(file, mesh, CacheName(levelName));
        return mesh;
    }

    private NavMesh? TryReadCache(string file, string hash)
    {
        if (!File.Exists(file))
            return null;
        NavMesh? mesh;
        try
        {
            using var stream = File.OpenRead(file);
            mesh = NavMesh.Load(stream, _world.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Line($"navigation: cannot read cache file {file} ({e.Message}); building the mesh");
            return null;
        }

        if (mesh is null)
        {
            _world.Log.Line($"navigation: cache file {file} is damaged; building the mesh again");
            return null;
        }

        if (mesh.SourceHash != hash)
        {
            _world.Log.Line($"navigation: cache file {file} holds the mesh of other geometry; building the mesh again");
            return null;
        }

        return mesh;
    }

    private void WriteCache(string file, NavMesh mesh, string level)
    {
        var dir = Path.GetDirectoryName(file)!;
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var stream = File.Create(temp))
                mesh.Save(stream);
            File.Move(temp, file, overwrite: true);
            RemoveStaleFiles(dir, level, Path.GetFileName(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Line($"navigation: cannot write cache file {file} ({e.Message}); the mesh is used without caching");
            TryDelete(temp);
        }
    }

    /// <summary>Meshes of this level's older geometry are never read again.</summary>
    private static void RemoveStaleFiles(string dir, string level, string keep)
    {
        foreach (var path in Directory.EnumerateFiles(dir, level + "-*.nav"))
        {
            var name = Path.GetFileName(path);
            var rest = name.AsSpan(level.Length + 1, name.Length - level.Length - 1 - ".nav".Length);
            if (name != keep && rest.Length == 64 && IsHex(rest))
                TryDelete(path);
        }
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var ch in s)
        {
            if (!char.IsAsciiHexDigitLower(ch))
                return false;
        }

        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we cannot remove is only clutter.
        }
    }

    /// <summary>The level name as a safe file name part: anything but letters, digits, '_', '-' and '.' becomes '_'.</summary>
    private static string CacheName(string levelName)
    {
        if (string.IsNullOrEmpty(levelName))
            return "scene";
        var chars = levelName.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('_' or '-' or '.'))
                chars[i] = '_';
        }

        var name = new string(chars);
        return name.Trim('.') is { Length: > 0 } trimmed ? trimmed : "scene";
    }
}
