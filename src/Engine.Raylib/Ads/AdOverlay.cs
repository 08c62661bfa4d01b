/*
 * Paints the advertising service's current state over the frame without changing it. Load chooses
 * the font and Dispose gives it back; in between, Draw2D draws the visible banners first and the
 * full-screen advertisement after them, so that it covers them. Boxes and lines of text go through
 * Fill and Text, and fixed lengths are multiplied by the service's pixel scale.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Engine.Ads;
using Engine.Core;
using Engine.UI;

namespace Engine.RaylibBackend.Ads;

/// <summary>
/// Draws the simulated service's house advertisements over everything: the visible banners at their size and
/// position, and the full-screen advertisement with its countdown, progress and close button. The presenter
/// in the engine takes the close click; this part only draws.
/// </summary>
public sealed class AdOverlay : IBackendPart
{
    /// <summary>
    /// Pixel size at which the glyphs are rasterised; other text sizes are scaled from that one
    /// atlas, which is why Load turns on bilinear filtering.
    /// </summary>
    private const int BaseSize = 48;

    private static readonly RlColor Shade = new(0, 0, 0, 140);
    private static readonly RlColor White = new(255, 255, 255, 255);

    // Countdown labels made once: drawing a frame allocates nothing.
    private static readonly string[] CloseIn = Labels("Close in {0}");
    private static readonly string[] RewardIn = Labels("Reward in {0}");

    /// <summary>
    /// Zero-terminated UTF-8 of each text drawn so far. Entries are never removed, so this suits a
    /// limited set of strings, such as the ready-made countdown labels.
    /// </summary>
    private readonly Dictionary<string, byte[]> _utf8 = new();
    private Font _font;
    /// <summary>
    /// True only while _font was loaded from the file; raylib's default font belongs to raylib and
    /// must not be unloaded here.
    /// </summary>
    private bool _ownFont;

    private static string[] Labels(string format)
    {
        // Covers 0 to 30 seconds. DrawFullScreen clamps its index, so 45 seconds left reads as 30
        // until the count drops below that.
        var labels = new string[31];
        for (var i = 0; i < labels.Length; i++) labels[i] = string.Format(format, i);
        return labels;
    }

    public void Load(World world)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(path))
        {
            _font = Raylib.LoadFontEx(path, BaseSize, null, 0);
            _ownFont = Raylib.IsFontValid(_font);
        }
        // Reached with the flag unset both when the file is missing and when it did not load as a
        // valid font.
        if (!_ownFont) _font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    public void Draw2D(World world)
    {
        var service = world.GetService<AdService>();
        if (service == null) return;
        // 2D shapes of either winding, as the UI draws them.
        Rlgl.DisableBackfaceCulling();
        var banners = service.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible && banners[i].Creative is { } creative) DrawBanner(banners[i], creative, service.PixelScale);
        if (service.Presenter.Current is { } ad) DrawFullScreen(service, ad);
        // Raylib queues shapes, and culling applies when the queue is drawn, so it must be flushed
        // before culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBanner(BannerView banner, HouseAd creative, float scale)
    {
        var r = banner.ScreenRect;
        Fill(r, creative.Background);
        Raylib.DrawRectangleLinesEx(Rect(r), Math.Max(1, 2 * scale), RaylibSpace.Color(creative.Accent));
        // Tall banners stack title, tagline and button; low ones put two lines to the right of the
        // badge. At scale 2 a banner must be taller than 240 pixels to count as tall.
        var big = r.Height > 120 * scale;
        var badge = new ScreenRect(r.X + 4 * scale, r.Y + 4 * scale, 22 * scale, 14 * scale);
        Fill(badge, creative.Accent);
        Text("Ad", badge, 11 * scale, creative.Background);
        // At scale 1 a banner 50 high gets a title of min(21, 22) = 21, and its tagline 0.6 of
        // that, 12.6.
        var titleSize = big ? 30 * scale : Math.Min(r.Height * 0.42f, 22 * scale);
        var title = big
            ? new ScreenRect(r.X, r.Y + r.Height * 0.2f, r.Width, titleSize)
            : new ScreenRect(r.X + 30 * scale, r.Y + r.Height * 0.1f, r.Width - 34 * scale, r.Height * 0.5f);
        Text(creative.Title, title, titleSize, creative.Accent);
        var tagline = big
            ? new ScreenRect(r.X, r.Y + r.Height * 0.45f, r.Width, 18 * scale)
            : new ScreenRect(r.X + 30 * scale, r.Y + r.Height * 0.58f, r.Width - 34 * scale, r.Height * 0.35f);
        Text(creative.Tagline, tagline, big ? 18 * scale : titleSize * 0.6f, RaylibSpace.Color(Engine.Core.Color.White));
        // A low banner has no room for the button.
        if (!big) return;
        var button = new ScreenRect(r.X + r.Width * 0.25f, r.Y + r.Height * 0.7f, r.Width * 0.5f, 36 * scale);
        Fill(button, creative.Accent);
        Text("Play now", button, 18 * scale, creative.Background);
    }

    private void DrawFullScreen(AdService service, FullScreenAd ad)
    {
        var presenter = service.Presenter;
        var scale = service.PixelScale;
        var screen = service.ScreenSize;
        // An advertisement without a creative of its own shows the first house advertisement.
        var creative = ad.Creative ?? HouseAd.All[0];
        var whole = new ScreenRect(0, 0, screen.X, screen.Y);
        Fill(whole, creative.Background);
        var kind = ad.Kind switch
        {
            FullScreenAdKind.Rewarded => "Rewarded video",
            FullScreenAdKind.AppOpen => "Advertisement - close it to go on to the game",
            _ => "Advertisement",
        };
        Text(kind, new ScreenRect(0, 30 * scale, screen.X, 30 * scale), 22 * scale, RaylibSpace.Color(Engine.Core.Color.White));
        Text(creative.Title, new ScreenRect(0, screen.Y * 0.36f, screen.X, 70 * scale), 64 * scale, RaylibSpace.Color(creative.Accent));
        Text(creative.Tagline, new ScreenRect(0, screen.Y * 0.36f + 80 * scale, screen.X, 36 * scale), 30 * scale, White);

        // Rounded up, so 4.2 seconds left reads as 5 and 0 appears only when the time is up.
        var left = (int)Math.Ceiling(presenter.SecondsLeft);
        if (ad.Kind != FullScreenAdKind.AppOpen)
        {
            var bar = new ScreenRect(screen.X * 0.2f, screen.Y * 0.8f, screen.X * 0.6f, 10 * scale);
            Raylib.DrawRectangleRec(Rect(bar), Shade);
            // A zero duration counts as finished, which avoids dividing by zero, and the cap keeps
            // the fill inside its track. After 3 of 15 seconds, a 600 pixel bar is filled for 120.
            var done = ad.Duration > 0 ? (float)Math.Min(1, presenter.Elapsed / ad.Duration) : 1;
            Fill(bar with { Width = bar.Width * done }, creative.Accent);
            // A rewarded video keeps its countdown until it is watched to the end, even if it can
            // already be closed; the other kind goes blank as soon as closing is possible.
            var label = ad.Kind == FullScreenAdKind.Rewarded
                ? presenter.WatchedToEnd ? "Reward earned!" : RewardIn[Math.Clamp(left, 0, RewardIn.Length - 1)]
                : presenter.CanClose ? "" : CloseIn[Math.Clamp(left, 0, CloseIn.Length - 1)];
            Text(label, new ScreenRect(0, bar.Y + 18 * scale, screen.X, 28 * scale), 22 * scale, White);
        }
        // The rectangle comes from the presenter, which also takes the click, so the drawing must
        // not work out a place of its own.
        if (presenter.CanClose) DrawCloseButton(presenter.GetCloseButtonRect(), scale);
    }

    private void DrawCloseButton(ScreenRect r, float scale)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(centre, r.Width / 2, Shade);
        Raylib.DrawCircleLinesV(centre, r.Width / 2, White);
        // Each stroke ends about 0.31 of the width from the centre, inside the circle's radius of
        // 0.5.
        var arm = r.Width * 0.22f;
        var thick = Math.Max(2, 4 * scale);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thick, White);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, White);
    }

    private static void Fill(ScreenRect r, Engine.Core.Color color) => Raylib.DrawRectangleRec(Rect(r), RaylibSpace.Color(color));

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void Text(string text, ScreenRect r, float size, Engine.Core.Color color) => Text(text, r, size, RaylibSpace.Color(color));

    /// <summary>One line centred in its rectangle, shrunk to fit its width.</summary>
    private unsafe void Text(string text, ScreenRect r, float size, RlColor color)
    {
        // NaN is not less than 1, so it needs the separate finite check.
        if (text.Length == 0 || size < 1 || !float.IsFinite(size)) return;
        if (!_utf8.TryGetValue(text, out var bytes))
        {
            // The native text calls read up to a zero byte, so the terminator is stored with the
            // text.
            bytes = Encoding.UTF8.GetBytes(text + "\0");
            _utf8[text] = bytes;
        }
        fixed (byte* p = bytes)
        {
            var chars = (sbyte*)p;
            var measured = Raylib.MeasureTextEx(_font, chars, size, 1);
            // Text measuring 300 in a rectangle 200 wide goes from size 30 to 20. It is measured
            // again because the letter spacing of 1 does not shrink with the size.
            if (measured.X > r.Width && measured.X > 0)
            {
                size *= r.Width / measured.X;
                measured = Raylib.MeasureTextEx(_font, chars, size, 1);
            }
            // Whole pixels keep the glyphs from blurring across pixel edges.
            var pos = new Vector2(MathF.Round(r.X + (r.Width - measured.X) / 2), MathF.Round(r.Y + (r.Height - measured.Y) / 2));
            Raylib.DrawTextEx(_font, chars, pos, size, 1, color);
        }
    }

    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
        // Clearing the flag makes a second Dispose harmless.
        _ownFont = false;
    }
}
