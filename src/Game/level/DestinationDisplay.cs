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

    /// <summary>The sign as painted, before any route is shown on it: the livery's line and destination, or the idle text.</summary>
    public void Rest(TextureData sign, string text) => (texture, Shown) = (sign, text);

    private int _route = -1;
    private string? _stop;

    /// <summary>Shows the route number (none when 0) and the next stop; the same again changes nothing.</summary>
    public void Show(int route, string nextStop)
    {
        if (texture == null || (route == _route && nextStop == _stop)) return;
        (_route, _stop) = (route, nextStop);
        Write(Text(route, nextStop));
    }

    /// <summary>Shows a sign's whole text made beforehand with <see cref="Text"/> (a run that changes it often); the same again changes nothing.</summary>
    public void Show(string text)
    {
        if (texture == null || ReferenceEquals(text, Shown)) return;
        (_route, _stop) = (-1, null);
        Write(text);
    }

    /// <summary>What the sign says for a route number (none when 0) and a next stop.</summary>
    public static string Text(int route, string nextStop) => route > 0 ? $"{route} {nextStop}" : nextStop;

    private void Write(string text)
    {
        Shown = text;
        PixelFont.Rewrite(texture!, text, Ink, Paper);
    }
}
