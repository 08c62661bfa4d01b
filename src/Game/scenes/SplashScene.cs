/*
 * Starts the game: it makes the persistent objects first, then either a direct jump into a drive
 * or the splash screen. Build is the entry; with SkipMenus it leaves a DirectPlay object and
 * stops, otherwise it makes the controller and passes the wait time to BuildScreen. BuildScreen
 * describes the picture as nodes, taking the road and the bus from their own methods, and building
 * those nodes hands back the loading fill and the bus's rectangle through callbacks.
 * SplashLoadingBar then receives both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Ads;
using Game.Content;
using Game.Flow;
using Game.State;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The splash: the persistent game state and advertising objects, the splash's own controller,
/// and its screen: an evening town with a bus pulling in, the title and a loading bar.</summary>
internal static class SplashScene
{
    private static readonly Color Road = Color.FromHex(0x2B2D31);
    private static readonly Color BusYellow = Color.FromHex(0xF2B134);
    private static readonly Color Glass = Color.FromHex(0xBFE3F5);
    private static readonly Color Tyre = Color.FromHex(0x1C1C1E);

    public static void Build(GameOptions options)
    {
        // Everything down to the SkipMenus test is made on both paths; an object moved below it
        // would be missing when the menus are skipped.
        new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
        new GameObject("TouchCounter").AddComponent<TouchCounter>();
        new GameObject("Data_GP").AddComponent<Data_GP>();
        SaveNoticePanel.Build();
        AdObjects.Build(options);
        Sounds.PrepareRadioInBackground();
        if (options.SkipMenus)
        {
            new GameObject("DirectPlay").AddComponent<DirectPlay>(d =>
            {
                // With no level given, level 1 is used; a chosen line counts as free mode even
                // when PlayFree is false.
                d.level = options.PlayLevel ?? 1;
                d.freeMode = options.PlayFree || options.PlayLine != null;
                d.bus = options.Bus;
            });
            return;
        }
        var splash = new GameObject("SplashController").AddComponent<SplashController>();
        splash.waitTime = options.SplashWait;
        // The bar's duration is the controller's own wait, so the two stay equal whatever the
        // option says.
        BuildScreen(splash.waitTime);
    }

    private static void BuildScreen(float waitTime)
    {
        var disc = SplashArt.Disc();
        // Both are null until the Keep and With callbacks fill them while the nodes are built, so
        // nothing may read them before the build loop below has finished.
        Image bar = null!;
        UiRect bus = null!;
        // Order is depth, back to front: a node moved earlier ends up behind its neighbours. The
        // skyline's band starts at 160, the road's height, so it stands on the road's upper edge.
        UiNode[] screen =
        [
            new UiBox("Sky", UiPlace.Fill()) { Sprite = SplashArt.Sky(Color.FromHex(0x1E3C72), Color.FromHex(0xF6A96B)) },
            new UiBox("Sun", UiPlace.Center(260, 20, 190, 190)) { Sprite = disc, Color = Color.FromHex(0xFFD166) },
            new UiBox("Skyline", BottomBand(160, 230)) { Sprite = SplashArt.Skyline(Color.FromHex(0x2E3A59), Color.FromHex(0xF8E39A)) },
            RoadTree(),
            BusTree(disc, r => bus = r),
            new UiLabel("Title", UiPlace.At(UiAnchor.Top, 0, -60, 1100, 140), Loc.Get("splash.title"))
                { Size = 100, Bold = true, Effect = TextEffect.Outline, EffectColor = Color.FromHex(0x1B2440), Fit = true },
            new UiBox("LoadingTrack", UiPlace.At(UiAnchor.Bottom, 0, 22, 520, 16))
            {
                Color = Color.FromHex(0x55585E), CornerRadius = 8,
                Children =
                {
                    new UiBox("LoadingFill", UiPlace.Fill())
                        { Color = Ui.FillColor, FillMethod = FillMethod.Horizontal, FillOrigin = FillOrigin.Left, FillAmount = 0, Keep = i => bar = i },
                },
            },
            new UiLabel("LoadingLabel", UiPlace.At(UiAnchor.Bottom, 0, 40, 400, 34), Loc.Get("splash.loading")) { Size = 24, Color = Color.FromHex(0xE8E8E8) },
        ];
        var canvas = Ui.Canvas("SplashCanvas").Transform;
        foreach (var node in screen) node.Build(canvas);
        var loading = new GameObject("SplashLoading", canvas).AddComponent<SplashLoadingBar>();
        loading.bar = bar;
        loading.bus = bus;
        loading.duration = waitTime;
    }

    /// <summary>Stretched across the window's width, its bottom at <paramref name="bottom"/>.</summary>
    private static UiPlace BottomBand(float bottom, float height) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(0, height));

    /// <summary>
    /// The kerb is an 8 high strip along the road's top edge. Dashes are 70 long and start every
    /// 130, leaving gaps of 60; the last (i = 23) starts at 30 + 23 * 130 = 3020 and ends at 3090.
    /// Their tops lie at 82 + 8 = 90, the height at which BusTree sets the bus's bottom edge.
    /// </summary>
    private static UiNode RoadTree()
    {
        var road = new UiBox("Road", BottomBand(0, 160))
        {
            Color = Road,
            Children = { new UiBox("Kerb", new UiPlace(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 8))) { Color = Color.FromHex(0x9AA0A6) } },
        };
        // Lane dashes from the left edge; the row runs past the right edge of even the widest window.
        for (var i = 0; i < 24; i++)
            road.Children.Add(new UiBox($"Dash{i}", UiPlace.At(UiAnchor.BottomLeft, 30 + i * 130, 82, 70, 8)) { Color = Color.FromHex(0xE8E8E8) });
        return road;
    }

    /// <summary>A side view of a single-decker: body, windows, door, stripe, lights and two wheels.</summary>
    private static UiNode BusTree(TextureData disc, Action<UiRect> keep)
    {
        // The parts are children placed within this 440 by 150 box, so moving the one rectangle
        // given to keep carries the whole bus along.
        var bus = new UiNode("SplashBus", new UiPlace(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 90), new(440, 150)))
        {
            With = b => keep(b.GetComponent<UiRect>()!),
            Children =
            {
                new UiBox("Body", UiPlace.Fill(0, 18, 0, 0)) { Color = BusYellow, CornerRadius = 22 },
                new UiBox("Stripe", UiPlace.At(UiAnchor.BottomLeft, 6, 46, 428, 12)) { Color = Color.FromHex(0xD9482B) },
            },
        };
        // Windows step by 66, so the last spans 282 to 336 and ends 2 short of the door, which
        // spans 338 to 374; a sixth would overlap the door.
        for (var i = 0; i < 5; i++)
            bus.Children.Add(new UiBox($"Window{i}", UiPlace.At(UiAnchor.TopLeft, 18 + i * 66, -16, 54, 48)) { Color = Glass, CornerRadius = 6 });
        bus.Children.Add(new UiBox("Windscreen", UiPlace.At(UiAnchor.TopRight, -10, -16, 46, 62)) { Color = Glass, CornerRadius = 8 });
        bus.Children.Add(new UiBox("Door", UiPlace.At(UiAnchor.TopRight, -66, -16, 36, 104)) { Color = Color.FromHex(0x8FB8CC), CornerRadius = 4 });
        bus.Children.Add(new UiBox("Headlight", UiPlace.At(UiAnchor.BottomRight, -4, 26, 18, 18)) { Sprite = disc, Color = Color.FromHex(0xFFF4C2) });
        // These are the wheels' centres; taking off the radius of 32 gives left edges of 56 and
        // 318. The wheels are added last so that they are drawn over the body.
        foreach (var x in new[] { 88f, 350f })
            bus.Children.Add(new UiBox("Wheel", UiPlace.At(UiAnchor.BottomLeft, x - 32, 0, 64, 64))
            {
                Sprite = disc, Color = Tyre,
                Children = { new UiBox("Hub", UiPlace.Center(0, 0, 26, 26)) { Sprite = disc, Color = Color.FromHex(0xB0B4BA) } },
            });
        return bus;
    }
}
