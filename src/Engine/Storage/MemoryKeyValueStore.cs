/*
 * Holds typed values in a dictionary and answers reads from it alone. Setters and deletes change
 * the dictionary first and then call the empty virtual hooks, through which a derived store can
 * pass changes on. Together and EndTogether share a depth counter that brackets a group of changes
 * with one Hold and one Release.
 */
namespace Engine.Storage;

/// <summary>A store that lives only as long as the process (used when no save file can be kept).</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly string? _notice;
    private int _together;

    /// <param name="notice">why this run keeps its values in memory, when the player should be told</param>
    public MemoryKeyValueStore(string? notice = null) => _notice = notice;

    public virtual bool IsPersistent => false;

    public virtual bool IsSaved => false;

    public virtual string? Notice => _notice;

    /// <summary>Every value held, for writing them into a new file.</summary>
    private protected IEnumerable<KeyValuePair<string, StoredValue>> Values => _values;

    /// <summary>
    /// Skips the equality check and the Written hook, so a loaded value is not reported as a
    /// change.
    /// </summary>
    internal void Load(string key, StoredValue value) => _values[key] = value;

    /// <summary>
    /// Kinds are not converted: if the key holds a Float, GetInt(key, 5) returns 5.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? (int)v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? (float)v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.Text ?? fallback : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Deleted(key);
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Setting an equal value again ends here, so Written runs only for real changes.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Written(key, value);
    }

    public WriteScope Together()
    {
        // Scopes nest: two open calls take the count 0, 1, 2, and only the first calls Hold.
        if (_together++ == 0) Hold();
        return new WriteScope(this);
    }

    internal void EndTogether()
    {
        // Release waits for the outermost scope; the check above zero stops a surplus call making
        // the count negative, which would make a later Together miss its Hold.
        if (_together > 0 && --_together == 0) Release();
    }

    private protected virtual void Written(string key, StoredValue value) { }
    private protected virtual void Deleted(string key) { }
    private protected virtual void Hold() { }
    private protected virtual void Release() { }

    public virtual void Dispose() { }
}
