namespace Engine.App;

/// <summary>A rectangle on the desktop, in pixels: top-left corner and size.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    private long Overlap(ScreenRect o) =>
        (long)Math.Max(0, Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X)) *
        Math.Max(0, Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y));

    /// <summary>
    /// This window fitted to the monitor: no larger than it, and, when less than half of it would be on the monitor,
    /// centred on it. A window that already fits comes back as it was.
    /// </summary>
    public ScreenRect FitTo(ScreenRect monitor)
    {
        var fitted = this with { Width = Math.Min(Width, monitor.Width), Height = Math.Min(Height, monitor.Height) };
        if (fitted.Overlap(monitor) * 2 >= (long)fitted.Width * fitted.Height) return fitted;
        return fitted with
        {
            X = monitor.X + (monitor.Width - fitted.Width) / 2,
            Y = monitor.Y + (monitor.Height - fitted.Height) / 2,
        };
    }
}
