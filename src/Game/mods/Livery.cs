using Engine.Rendering;
using Game.Content;

namespace Game.Mods;

/// <summary>The stripe or pattern painted along a bus's lower sides in its second colour.</summary>
public enum LiveryPattern { Plain, Band, TwinBands, Skirt, Chequers, Diagonal }

/// <summary>The picture on each side of a bus: a shape drawn in the second colour, or the player's own image.</summary>
public enum DecalShape { None, Star, Circle, Arrow, Heart, Bolt, Image }

/// <summary>Where along the sides the decal sits.</summary>
public enum DecalPlace { Front, Middle, Rear }

/// <summary>
/// A bus's paint: colours (0xRRGGBB), the pattern, the fleet's name and number on the sides, the line and
/// destination on the display, a decal on each side. A roof of null is the base colour a shade darker.
/// </summary>
public sealed record Livery(
    uint Base,
    uint Second,
    LiveryPattern Pattern,
    uint? Roof,
    string FleetName,
    int FleetNumber,
    int Line,
    string Destination,
    DecalShape Decal,
    DecalPlace Place,
    TextureData? DecalImage = null)
{
    public const int MaxText = 20;
    public const int MaxFleetNumber = 9999;
    public const int MaxLine = 999;
    /// <summary>A decal image is at most this many pixels a side.</summary>
    public const int MaxImageSide = 256;

    /// <summary>The paint a bus leaves the factory in; an added bus's is its model's own, with no pattern over it.</summary>
    public static Livery Factory(BusLook look) =>
        new(look.BodyColor, look.StripeColor, look.Model == null ? LiveryPattern.Band : LiveryPattern.Plain, null, "", 0, 0, "", DecalShape.None, DecalPlace.Middle);

    /// <summary>The roof's colour as painted.</summary>
    public Engine.Core.Color RoofColor => Roof is { } roof ? Engine.Core.Color.FromHex(roof) : Engine.Core.Color.FromHex(Base) * 0.92f;

    /// <summary>What the destination display says when no route is set; empty for the factory's sign.</summary>
    public string DisplayText => (Line > 0 ? $"{Line} {Destination}" : Destination).Trim();

    /// <summary>The fleet's name and number as lettered on the sides; empty when there is neither.</summary>
    public string FleetText => (FleetName + (FleetNumber > 0 ? $" {FleetNumber}" : "")).Trim();
}
