/*
 * Puts a running level into suspension, once by an app-open advert and once by taking away window
 * focus, and checks that the countdown and the bus hold still until it ends. Both cases share one
 * path: load an advert, set the bus moving, suspend, step the host, resume, then step again to see
 * time and motion carry on.
 */
using System.Numerics;
using Engine.Ads;

namespace Game.Tests.Level;

/// <summary>A level under a full-screen advertisement or behind a window without focus waits, as a phone app in the background does.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SuspendedLevelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_countdown_and_the_bus_stand_still_while_an_advert_covers_the_level_or_the_window_has_no_focus(bool advert)
    {
        using var f = LevelFixture.Start(minutes: 2, seconds: 30);
        var presenter = AdService.For(f.World).Presenter;
        AppOpenAd? loaded = null;
        AppOpenAd.Load("app-open", ScreenOrientation.Landscape, new AdRequest(), (ad, _) => loaded = ad);
        // The load answers through a callback, so the host is stepped before loaded is read.
        f.Host.StepSeconds(3.5);
        Assert.NotNull(loaded);
        f.Body.Velocity = new Vector3(0, 0, 6);

        if (advert)
        {
            loaded!.Show();
            Assert.True(f.Host.RunUntil(() => presenter.IsCovering, 1), "the advert takes the screen");
        }
        else presenter.SetWindowFocus(false);
        Assert.True(f.World.ApplicationPaused);
        // Taken once the pause holds, because waiting for the advert can itself step the host
        // while the bus still moves.
        var remaining = f.Controller.RemainingSeconds;
        var at = f.Bus.Transform.Position;

        f.Host.StepSeconds(3.5);
        if (advert) Assert.True(presenter.Close(), "an app-open advert closes at any time");
        else presenter.SetWindowFocus(true);

        Assert.False(f.World.ApplicationPaused);
        Assert.Equal(remaining, f.Controller.RemainingSeconds);
        Assert.Equal(at, f.Bus.Transform.Position);
        f.Host.StepSeconds(2);
        Assert.Equal(remaining - 2, f.Controller.RemainingSeconds);
        // At the 6 units per second set above, 2 s covers about 12, so a limit of 10 leaves room
        // for some slowing.
        Assert.True(f.Bus.Transform.Position.Z > at.Z + 10, "the bus drives on once the game is back");
    }
}
