using System.Globalization;
using Engine.Storage;

namespace Game.Score;

/// <summary>
/// Each career level's best stars and best winning time, kept in the save under keys of their own. A better
/// result raises them; a worse one never lowers them. A stored value out of its range reads as none.
/// </summary>
public static class BestScores
{
    public static string StarsKey(int level) => "Score.Stars." + level.ToString(CultureInfo.InvariantCulture);
    public static string TimeKey(int level) => "Score.BestTime." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Longest winning time kept, in seconds (a level lasts at most an hour).</summary>
    public const float MaxTime = 3600f;

    /// <summary>0 when the level was never won (or the stored value cannot be right).</summary>
    public static int Stars(IKeyValueStore store, int level)
    {
        var stars = store.GetInt(StarsKey(level));
        return stars is >= 1 and <= 3 ? stars : 0;
    }

    /// <summary>The shortest winning time in seconds, or null when there is none that can be right.</summary>
    public static float? Time(IKeyValueStore store, int level)
    {
        if (!store.HasKey(TimeKey(level))) return null;
        var time = store.GetFloat(TimeKey(level), float.NaN);
        return float.IsFinite(time) && time > 0 && time <= MaxTime ? time : null;
    }

    /// <summary>Keeps a win: the stars if more than before, the time if shorter. Returns whether either was a new best.</summary>
    public static bool Record(IKeyValueStore store, int level, int stars, float seconds)
    {
        var better = false;
        if (stars > Stars(store, level) && stars is >= 1 and <= 3)
        {
            store.SetInt(StarsKey(level), stars);
            better = true;
        }
        if (float.IsFinite(seconds) && seconds > 0 && seconds <= MaxTime && (Time(store, level) is not { } best || seconds < best))
        {
            store.SetFloat(TimeKey(level), seconds);
            better = true;
        }
        return better;
    }
}
