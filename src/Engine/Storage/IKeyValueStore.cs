namespace Engine.Storage;

/// <summary>The persistent key-value store: integers, floats and strings; absent keys read as 0, 0.0 and "".</summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0f);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Holds the changes from now until the scope ends, then writes them in one transaction.</summary>
    WriteScope Together();

    /// <summary>False when the store keeps values only for this run (the save could not be opened for writing).</summary>
    bool IsPersistent { get; }

    /// <summary>True when every value set so far is on disk.</summary>
    bool IsSaved { get; }

    /// <summary>What the player should be told about the save, if anything: why this run cannot keep
    /// progress, or where a damaged save was set aside.</summary>
    string? Notice { get; }
}
