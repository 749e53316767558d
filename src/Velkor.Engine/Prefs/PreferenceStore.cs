namespace Velkor.Engine.Prefs;

/// <summary>
/// The persistent string/int preference map. Reads come from memory; writes apply to memory at once
/// and reach the database together at the next <see cref="Commit"/>, which the engine calls once at
/// the end of every frame, so the writes of one frame land whole or not at all.
/// Used from the frame thread only.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    // The last write of each key since the last commit; null means delete. Only the last one
    // matters, so a delete followed by a set in one frame simply ends as a set.
    private readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);

    private bool _disposed;

    /// <summary>A store without a file: for tests and runs that must not save.</summary>
    public static PreferenceStore InMemory() => new(path: null, log: null, DefaultClock, fullSync: false);

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.TryGetValue(key, out var value) && value.Kind == PrefKind.String ? value.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.TryGetValue(key, out var value) && value.Kind == PrefKind.Int ? value.Number : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.OfString(value));
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key) && _saving)
            _pending[key] = null;
    }

    /// <summary>Every key, sorted ordinally, with its value as a string or a boxed int (for state dumps).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var entries = new List<KeyValuePair<string, object>>(_values.Count);
        foreach (var (key, value) in _values)
            entries.Add(new KeyValuePair<string, object>(key, value.Boxed));
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Commits what is pending, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Commit();
        if (_pending.Count > 0)
            _log?.Line($"prefs: closing {_path} with {_pending.Count} writes that could not be saved");
        CloseDatabase();
        _disposed = true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Games re-save unchanged values every frame; those need no transaction.
        if (_values.TryGetValue(key, out var current) && current == value)
            return;
        _values[key] = value;
        if (_saving)
            _pending[key] = value;
    }
}
