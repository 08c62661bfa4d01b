/*
 * Defines an advertisement as a title, a tagline and two colours, and holds the fixed list of them
 * that is built once and shared.
 */
using Engine.Core;

namespace Engine.Ads;

/// <summary>One of the game's own advertisements that the simulated service fills its slots with.</summary>
public sealed record HouseAd(string Title, string Tagline, Color Background, Color Accent)
{
    /// <summary>
    /// Typed as read-only, and the records have init-only properties, so callers can share the
    /// entries without copying.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Bustown Routes Gold", "Every bus, no waiting", Color.FromHex(0x1E4FA0), Color.FromHex(0xFFC83C)),
        new("Night Line", "Drive the town after dark", Color.FromHex(0x1A1A2E), Color.FromHex(0xE94560)),
        new("Coach Tycoon", "Build the biggest fleet", Color.FromHex(0x2D6A4F), Color.FromHex(0xB7E4C7)),
        new("City Tram 3D", "Rails, bells and rush hour", Color.FromHex(0x7B2CBF), Color.FromHex(0xF1E4FF)),
        new("Park It Perfect", "One bay. No scratches.", Color.FromHex(0xC44536), Color.FromHex(0xFFF3E2)),
    ];
}
