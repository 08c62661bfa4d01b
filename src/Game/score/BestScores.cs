using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Level;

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

    /// <summary>Metres a second no bus ever keeps up: twice the fastest one's top speed.</summary>
    public const float Unreachable = 50f;

    /// <summary>The level being played or chosen, from the level file in use.</summary>
    public static LevelData LevelIn(World world, int number) => (world.GetService<LevelSet>() ?? LevelFile.LoadDefault())[number];

    /// <summary>
    /// No win can be quicker than this: straight from the start to the end of each leg of the route (within the
    /// tolerance those ends have) at a speed no bus reaches. A stored time below it was not driven.
    /// </summary>
    public static float ShortestTime(LevelData level)
    {
        var from = level.Spawn.Position;
        var metres = 0f;
        foreach (var leg in level.RouteAfterBoarding is { } after ? new[] { level.Route, after } : [level.Route])
        {
            var to = leg.Waypoints[^1];
            metres += MathF.Max(0f, Vector3.Distance(from, to) - LevelFile.RouteEndTolerance);
            from = to;
        }
        return metres / Unreachable;
    }

    /// <summary>0 when the level was never won (or the stored value cannot be right).</summary>
    public static int Stars(IKeyValueStore store, int level)
    {
        var stars = store.GetInt(StarsKey(level));
        return stars is >= 1 and <= 3 ? stars : 0;
    }

    /// <summary>The shortest winning time in seconds, or null when there is none that can be right.</summary>
    public static float? Time(IKeyValueStore store, LevelData level)
    {
        var key = TimeKey(level.Number);
        if (!store.HasKey(key)) return null;
        var time = store.GetFloat(key, float.NaN);
        return Possible(level, time) ? time : null;
    }

    private static bool Possible(LevelData level, float seconds) =>
        float.IsFinite(seconds) && seconds > 0 && seconds <= MaxTime && seconds >= ShortestTime(level);

    /// <summary>Keeps a win: the stars if more than before, the time if shorter. Returns whether either was a new best.</summary>
    public static bool Record(IKeyValueStore store, LevelData level, int stars, float seconds)
    {
        var better = false;
        var number = level.Number;
        if (stars > Stars(store, number) && stars is >= 1 and <= 3)
        {
            store.SetInt(StarsKey(number), stars);
            better = true;
        }
        if (Possible(level, seconds) && (Time(store, level) is not { } best || seconds < best))
        {
            store.SetFloat(TimeKey(number), seconds);
            better = true;
        }
        return better;
    }
}
