namespace Engine.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Orientation an app-open advertisement is made for.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>A banner size in density-independent pixels (1280 × 720 reference layout).</summary>
public sealed class AdSize
{
    /// <summary>Width of a size that spans the whole screen.</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50, "Banner");
    public static readonly AdSize SmartBanner = new(FullWidth, 50, "SmartBanner");
    public static readonly AdSize MediumRectangle = new(300, 250, "MediumRectangle");
    public static readonly AdSize IABBanner = new(468, 60, "IABBanner");
    public static readonly AdSize Leaderboard = new(728, 90, "Leaderboard");

    private AdSize(int width, int height, string name)
    {
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool IsFullWidth => Width == FullWidth;

    /// <summary>An adaptive banner anchored to a screen edge: the given width, a height that grows with it.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        var w = width <= 0 ? FullWidth : width;
        var reference = w == FullWidth ? 1280 : w;
        return new AdSize(w, Math.Clamp(reference * 50 / 320, 50, 90), "Adaptive");
    }

    public override string ToString() => Name;
}
