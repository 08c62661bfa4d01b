using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>The one set of colours every scene's interface is drawn in.</summary>
public static class Palette
{
    /// <summary>Over the scene behind a popup; the card on top is opaque.</summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color Card = Color.FromHex(0x1F2633);
    /// <summary>A band inside a card (a row of the win breakdown, a rating).</summary>
    public static readonly Color Inset = Color.FromHex(0x2A3344);
    public static readonly Color Blue = Ui.ButtonColor;
    public static readonly Color Green = Color.FromHex(0x27AE60);
    public static readonly Color Red = Color.FromHex(0xD64541);
    public static readonly Color Amber = Color.FromHex(0xF2994A);
    public static readonly Color Gold = Color.FromHex(0xF5C542);
    public static readonly Color Hud = new(0, 0, 0, 0.45f);
    /// <summary>The line under a setting that says what it does: quieter than its caption.</summary>
    public static readonly Color Explanation = Color.FromHex(0xA9B4C6);
    /// <summary>The tint of a button that cannot be pressed: slate grey rather than a fade into the card.</summary>
    public static readonly Color Refused = new(0.42f, 0.45f, 0.5f, 1f);
    public static readonly Color Loading = Color.FromHex(0x10141C);

    // The colour-blind-safe set (Okabe and Ito): told apart with any of the common colour visions.
    public static readonly Color SafeBlue = Color.FromHex(0x0072B2);
    public static readonly Color SafeSky = Color.FromHex(0x56B4E9);
    public static readonly Color SafeOrange = Color.FromHex(0xE69F00);
    public static readonly Color SafeVermillion = Color.FromHex(0xD55E00);
    public static readonly Color SafeYellow = Color.FromHex(0xF0E442);
}
