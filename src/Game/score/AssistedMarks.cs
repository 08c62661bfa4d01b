using System.Globalization;
using Engine.Storage;

namespace Game.Score;

/// <summary>
/// Whether a career level's best stars were won with driving aids on, under a key of its own. The stars are kept
/// either way: a better win sets the mark as that win was driven; an equal win without aids takes it away.
/// </summary>
public static class AssistedMarks
{
    public static string Key(int level) => "Score.Assisted." + level.ToString(CultureInfo.InvariantCulture);

    public static bool Marked(IKeyValueStore store, int level) => store.GetInt(Key(level)) == 1;

    /// <summary>Keeps the mark for a win of <paramref name="stars"/> where the best before it was <paramref name="bestBefore"/>.</summary>
    public static void Record(IKeyValueStore store, int level, int stars, int bestBefore, bool assisted)
    {
        if (stars > bestBefore) store.SetInt(Key(level), assisted ? 1 : 0);
        else if (stars == bestBefore && !assisted && Marked(store, level)) store.SetInt(Key(level), 0);
    }
}
