/*
 * Checks the accessibility choices from both ends. One test clicks the settings buttons and
 * restarts the game; the others write a saved key before the game starts and look at what a level
 * does with it. The level tests wait until the bus is driving before they act, since the controls
 * and meters they read belong to the running level. The palette test measures its colours with
 * ColourVision, which converts two colours to what a protan or deutan eye receives and returns the
 * distance between them.
 */
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Extras;
using Game.Flow;
using Game.Level;
using Game.Settings;
using Game.Tests.Menus;

namespace Game.Tests.Access;

/// <summary>The Accessibility tab's choices: kept under their own keys, in force at once and after a restart.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AccessibilityTests
{
    /// <summary>
    /// Searches by name on every call, so it reads the label as it stands now. A missing button or
    /// Text child ends in a null reference, not a failed assertion.
    /// </summary>
    private static Text Label(string button) => GameObject.Find(button)!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void Toggle_makes_the_held_controls_latch_and_outlines_draw_every_label_outlined_and_both_survive_a_restart()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        MenuDriver.OpenSettings(game, "Accessibility");
        Assert.Equal("HOLD", Label("HeldControlsButton").Content);
        Assert.Equal("OFF", Label("OutlinesButton").Content);

        MenuDriver.Click(game, GameObject.Find("HeldControlsButton")!.GetComponent<Button>()!);
        MenuDriver.Click(game, GameObject.Find("OutlinesButton")!.GetComponent<Button>()!);
        Assert.Equal(("TOGGLE", "ON"), (Label("HeldControlsButton").Content, Label("OutlinesButton").Content));
        // Reads the store before the restart, so a choice that was not saved fails here and one
        // that was saved but not applied fails below.
        Assert.Equal((1, 1), (game.Store.GetInt(AccessSettings.ToggleKey), game.Store.GetInt(AccessSettings.OutlinesKey)));

        game.Restart();
        var bindings = game.World.Input.Bindings;
        foreach (var action in AccessSettings.HeldActions) Assert.True(bindings.Find(action)!.Toggles, $"{action} toggles");
        // Camera is the counter-example: latching must reach the held actions without spreading to
        // the other bindings.
        Assert.False(bindings.Find(InputBindings.Camera)!.Toggles, "a pressed control stays as it was");
        Assert.True(UiSystem.For(game.World).HighContrastText, "labels are outlined");
    }

    [Fact]
    public void With_toggle_on_one_press_of_Up_keeps_the_bus_driving_on_in_a_level()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off", SplashWait = 0 }, save: s => s.SetInt(AccessSettings.ToggleKey, 1));
        Assert.True(game.RunUntil(() => GameplayController.instance?.Status.Driving == true, 10));
        var bus = GameplayController.instance!.currentPlayer!.GetComponent<Engine.Driving.Vehicle>()!;
        // The key is down for a single frame. Without the latch the throttle would drop on release
        // and the bus could not pass 10 km/h in the three seconds that follow.
        game.Input.SetKey(Key.Up, true);
        game.StepFrames(1);
        game.Input.SetKey(Key.Up, false);
        game.StepSeconds(3);
        Assert.True(bus.SpeedKmh > 10f, $"the throttle stays on after one press ({bus.SpeedKmh:0.0} km/h)");
        // A second press ends the latch, and the throttle must then be exactly zero.
        game.Input.SetKey(Key.Up, true);
        game.StepFrames(1);
        game.Input.SetKey(Key.Up, false);
        game.StepFrames(2);
        Assert.Equal(0f, bus.Input.Throttle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_captioned_sound_shows_its_subtitle_on_the_driving_screen_only_with_subtitles_on(bool on)
    {
        // Both cases write the key, 1 or 0, so neither depends on the default.
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off", SplashWait = 0 }, save: s => s.SetInt(Subtitles.Key, on ? 1 : 0));
        Assert.True(game.RunUntil(() => GameplayController.instance?.Status.Driving == true, 10));
        Subtitles.For(game.World).Say(game.World, "[Stop bell]");
        game.StepFrames(2);
        var box = GameObject.Find("SubtitleBox");
        // A box that is missing and one that is inactive both count as not shown, because a null
        // lookup compares as false.
        Assert.Equal(on, box?.ActiveInHierarchy == true);
        if (on) Assert.Equal("[Stop bell]", box!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        game.StepSeconds(Subtitles.ShowSeconds + 0.5);
        Assert.False(GameObject.Find("SubtitleBox")?.ActiveInHierarchy ?? false, "it goes after its seconds");
    }

    [Fact]
    public void The_safe_palette_paints_the_pedals_the_comfort_meter_and_the_warning_in_colours_every_colour_vision_tells_apart()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off", SplashWait = 0 }, save: s => s.SetInt(AccessSettings.PaletteKey, 1));
        Assert.True(game.RunUntil(() => GameplayController.instance?.Status.Driving == true, 10));
        var pedals = GameObject.FindObjectOfType<Engine.Driving.OnScreenControls>()!;
        // Alpha is forced to 1 so that a translucent pedal image can still equal the opaque
        // palette colour.
        Color Rgb(UiRect? r) => r!.GetComponent<Image>()!.Color.WithAlpha(1f);
        Assert.Equal(Game.Content.Palette.SafeBlue, Rgb(pedals.Gas));
        Assert.Equal(Game.Content.Palette.SafeVermillion, Rgb(pedals.Brake));
        var meter = GameObject.FindObjectOfType<Game.Hud.ComfortMeter>()!;
        Assert.Equal((Game.Content.Palette.SafeBlue, Game.Content.Palette.SafeVermillion), (meter.good, meter.poor));
        Assert.Equal(Game.Content.Palette.SafeVermillion, GameplayController.instance!.currentPlayer!.GetComponent<PlayerPosition>()!.imageWarning!.GetComponent<Image>()!.Color);

        var route = Game.Scenes.RouteFactory.Colours(true);
        // Three pairs under two kinds of vision make six comparisons, each needing a distance
        // above 0.2.
        foreach (var (a, b, what) in new[] { (Rgb(pedals.Gas), Rgb(pedals.Brake), "pedals"), (meter.good, meter.poor, "comfort"), (route.Before, route.After, "route") })
            foreach (var vision in new[] { ColourVision.Protan, ColourVision.Deutan })
                Assert.True(ColourVision.Apart(a, b, vision) > 0.2f, $"{what} stay apart for {vision}: {ColourVision.Apart(a, b, vision):0.00}");
        // The control for the 0.2 limit: for a deutan eye this green and red come out about 0.13
        // apart.
        Assert.True(ColourVision.Apart(Color.FromHex(0x27AE60), Color.FromHex(0xD64541), ColourVision.Deutan) < 0.2f,
            "the standard green and red run together for a deutan eye, which is why the palette is there");
    }
}

/// <summary>Colours as a red-green colour-blind eye sees them (Viénot, Brettel and Mollon, 1999), on linear sRGB.</summary>
internal static class ColourVision
{
    /// <summary>
    /// Seen tests for Protan and treats any other value as Deutan, so a third kind of vision needs
    /// its own branch there.
    /// </summary>
    public const int Protan = 0, Deutan = 1;

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1; 0.5 becomes about 0.214. The weights in
    /// Seen apply to linear light, so this must come first.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Red and green get the same mix, which is how the difference between them disappears. The
    /// weights of each channel add up to 1, so greys and white come out unchanged.
    /// </summary>
    private static (float R, float G, float B) Seen(Color c, int vision)
    {
        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        return vision == Protan
            ? (0.11238f * r + 0.88762f * g, 0.11238f * r + 0.88762f * g, 0.00401f * r - 0.00401f * g + b)
            : (0.29275f * r + 0.70725f * g, 0.29275f * r + 0.70725f * g, -0.02234f * r + 0.02234f * g + b);
    }

    /// <summary>How far apart two colours look to that eye: the distance of their seen linear colours.</summary>
    public static float Apart(Color a, Color b, int vision)
    {
        // Identical colours give 0, and black against white gives the square root of 3, about
        // 1.73. Alpha plays no part.
        var (x, y) = (Seen(a, vision), Seen(b, vision));
        return MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G) + (x.B - y.B) * (x.B - y.B));
    }
}
