using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Level;

/// <summary>The lit sign over a bus's windscreen: the route number and the next stop, in amber dots.</summary>
public sealed class DestinationDisplay : Script
{
    public const string Idle = "BUSTOWN";
    public static readonly Color Ink = Color.FromHex(0xFFB020);
    public static readonly Color Paper = Color.FromHex(0x101010);

    public TextureData? texture;

    /// <summary>What the sign says now.</summary>
    public string Shown { get; private set; } = Idle;

    public void Show(int route, string nextStop)
    {
        var text = route > 0 ? $"{route} {nextStop}" : nextStop;
        if (text == Shown || texture == null) return;
        Shown = text;
        PixelFont.Rewrite(texture, text, Ink, Paper);
    }
}
