using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Prefs;

/// <summary>Interim in-memory preference store; the SQLite-backed store replaces it.</summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    public static PreferenceStore InMemory() => new();

    public static PreferenceStore Open(string databasePath, ILog log)
    {
        _ = databasePath;
        _ = log;
        return new PreferenceStore();
    }

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => [.. _values];

    public void Commit()
    {
    }

    public void Dispose()
    {
    }
}
