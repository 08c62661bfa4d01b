/*
 * Checks how the window's settings pass through the store. DisplayStore.Load fills the
 * DisplaySettings it is given and returns null when all is well, or a notice when a stored value
 * had to be dropped.
 */
using Engine.App;
using Game.Settings;

namespace Game.Tests.Settings;

[Collection(GameStaticsCollection.Name)]
public class DisplayStoreTests
{
    [Fact]
    public void The_windows_place_and_choices_come_back_as_they_were_stored()
    {
        using var game = new GameFixture(startAtSplash: false);
        // The negative Y must survive, since a window can stand above or left of the main screen's
        // origin.
        var stored = new DisplaySettings { Width = 1600, Height = 900, X = 40, Y = -20, Fullscreen = true, VSync = false, FrameRateLimit = 120 };
        DisplayStore.Save(game.Store, stored);

        var back = new DisplaySettings();
        Assert.Null(DisplayStore.Load(game.Store, back));
        Assert.Equal((1600, 900, 40, -20, true, false, 120),
            (back.Width, back.Height, back.X!.Value, back.Y!.Value, back.Fullscreen, back.VSync, back.FrameRateLimit));
    }

    /// <summary>
    /// Each row spoils one value: too small, too large, neither 0 nor 1 for a switch, and a frame
    /// rate that is not accepted.
    /// </summary>
    [Theory]
    [InlineData(DisplayStore.Width, 10)]
    [InlineData(DisplayStore.Height, 99999)]
    [InlineData(DisplayStore.VSync, 7)]
    [InlineData(DisplayStore.FrameRateLimit, 59)]
    public void A_stored_value_out_of_range_keeps_its_default_with_a_notice(string key, int value)
    {
        using var game = new GameFixture(startAtSplash: false);
        game.Store.SetInt(key, value);
        var back = new DisplaySettings();
        Assert.Equal(DisplayStore.ResetNotice, DisplayStore.Load(game.Store, back));
        var defaults = new DisplaySettings();
        Assert.Equal((defaults.Width, defaults.Height, defaults.VSync, defaults.FrameRateLimit), (back.Width, back.Height, back.VSync, back.FrameRateLimit));
    }
}
