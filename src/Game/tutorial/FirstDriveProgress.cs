using Engine.Storage;

namespace Game.Tutorial;

/// <summary>What the save remembers of the first drive and of the hints, under keys of their own.</summary>
public static class FirstDriveProgress
{
    public const string Key = "FirstDrive.State";
    public const string Finished = "finished";
    public const string Skipped = "skipped";
    /// <summary>A contextual hint's key is this and its name; 1 once it has shown.</summary>
    public const string HintKeyPrefix = "Hint.";

    /// <summary>Finished or skipped: the welcome no longer offers it first (the settings always do).</summary>
    public static bool Settled(IKeyValueStore store) => store.GetString(Key, "") is Finished or Skipped;

    public static void Finish(IKeyValueStore store) => store.SetString(Key, Finished);

    /// <summary>A skip never undoes a finished drive.</summary>
    public static void Skip(IKeyValueStore store)
    {
        if (store.GetString(Key, "") != Finished) store.SetString(Key, Skipped);
    }

    public static bool HintShown(IKeyValueStore store, string hint) => store.GetInt(HintKeyPrefix + hint) == 1;

    public static void MarkHint(IKeyValueStore store, string hint) => store.SetInt(HintKeyPrefix + hint, 1);
}
