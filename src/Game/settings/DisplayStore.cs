/*
 * Stores the window settings as integers under one key each and reads them back through a range
 * check. Load overwrites a settings object the caller has already filled, so the values in it
 * serve as the fallbacks for keys that are absent or out of range. Save writes the same keys, and
 * both directions must agree on the 0 or 1 form of the two switches.
 */
using Engine.App;
using Engine.Storage;

namespace Game.Settings;

/// <summary>
/// Keeps the window's size, place, full screen, vertical sync and frame-rate limit in the save between runs.
/// A stored value out of its range is left at its default, and the caller is told.
/// </summary>
public static class DisplayStore
{
    public const string Width = "Display.Width";
    public const string Height = "Display.Height";
    public const string X = "Display.X";
    public const string Y = "Display.Y";
    public const string Fullscreen = "Display.Fullscreen";
    public const string VSync = "Display.VSync";
    public const string FrameRateLimit = "Display.FrameRateLimit";
    public const string ResetNotice = "A stored display setting could not be read; it is back to its default.";

    /// <summary>Reads what is stored into <paramref name="into"/>; returns the notice for out-of-range values, or null.</summary>
    public static string? Load(IKeyValueStore store, DisplaySettings into)
    {
        // One flag is shared by every read below; Read only ever raises it, so a single bad value
        // is enough for the notice.
        var damaged = false;
        into.Width = Read(store, Width, DisplaySettings.MinWidth, DisplaySettings.MaxSide, into.Width, ref damaged);
        into.Height = Read(store, Height, DisplaySettings.MinHeight, DisplaySettings.MaxSide, into.Height, ref damaged);
        // A position counts only as a pair: with X stored and Y absent, neither is touched.
        // Negative coordinates are accepted.
        if (store.HasKey(X) && store.HasKey(Y))
        {
            into.X = Read(store, X, -DisplaySettings.MaxSide, DisplaySettings.MaxSide, 0, ref damaged);
            into.Y = Read(store, Y, -DisplaySettings.MaxSide, DisplaySettings.MaxSide, 0, ref damaged);
        }
        into.Fullscreen = Read(store, Fullscreen, 0, 1, into.Fullscreen ? 1 : 0, ref damaged) == 1;
        into.VSync = Read(store, VSync, 0, 1, into.VSync ? 1 : 0, ref damaged) == 1;
        var limit = Read(store, FrameRateLimit, 0, 1000, into.FrameRateLimit, ref damaged);
        // The range check alone is not enough: a number within 0..1000 that the list lacks also
        // raises the flag and leaves the limit as it was.
        if (Array.IndexOf(DisplaySettings.FrameRateLimits, limit) < 0) damaged = true;
        else into.FrameRateLimit = limit;
        into.Changed();
        return damaged ? ResetNotice : null;
    }

    public static void Save(IKeyValueStore store, DisplaySettings settings)
    {
        store.SetInt(Width, settings.Width);
        store.SetInt(Height, settings.Height);
        // The position is written only when both coordinates are set; otherwise any pair already
        // stored stays.
        if (settings is { X: { } x, Y: { } y })
        {
            store.SetInt(X, x);
            store.SetInt(Y, y);
        }
        store.SetInt(Fullscreen, settings.Fullscreen ? 1 : 0);
        store.SetInt(VSync, settings.VSync ? 1 : 0);
        store.SetInt(FrameRateLimit, settings.FrameRateLimit);
    }

    private static int Read(IKeyValueStore store, string key, int min, int max, int fallback, ref bool damaged)
    {
        // An absent key is normal and raises no flag, unlike a stored value outside min..max.
        if (!store.HasKey(key)) return fallback;
        // The default lies below every min passed in, so getting it back counts as damaged.
        var value = store.GetInt(key, int.MinValue);
        if (value >= min && value <= max) return value;
        damaged = true;
        return fallback;
    }
}
