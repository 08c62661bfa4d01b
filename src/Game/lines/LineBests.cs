using Engine.Storage;

namespace Game.Lines;

/// <summary>
/// Each run's best stars and best on-time share, kept in the save under keys of their own
/// ("Lines.3.BestStars", "Lines.3-back.BestOnTime"). A better run raises them, a worse one never lowers them.
/// </summary>
public static class LineBests
{
    public static string Id(int line, bool back) => back ? $"{line}-back" : $"{line}";
    public static string StarsKey(string id) => $"Lines.{id}.BestStars";
    public static string OnTimeKey(string id) => $"Lines.{id}.BestOnTime";

    /// <summary>0 when the run was never completed (or the stored value cannot be right).</summary>
    public static int Stars(IKeyValueStore store, string id)
    {
        var stars = store.GetInt(StarsKey(id));
        return stars is >= 1 and <= 3 ? stars : 0;
    }

    /// <summary>The best share of stops on time, 0..1; 0 when none is kept.</summary>
    public static float OnTime(IKeyValueStore store, string id)
    {
        var share = store.GetFloat(OnTimeKey(id), 0);
        return share is >= 0 and <= 1 ? share : 0;
    }

    public static void Record(IKeyValueStore store, string id, int stars, float onTime)
    {
        if (stars > Stars(store, id)) store.SetInt(StarsKey(id), stars);
        if (onTime > OnTime(store, id) || !store.HasKey(OnTimeKey(id))) store.SetFloat(OnTimeKey(id), Math.Clamp(onTime, 0, 1));
    }
}
