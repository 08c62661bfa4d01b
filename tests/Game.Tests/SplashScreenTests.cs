/*
 * Runs the splash scene with a two-second wait and checks, through objects found by name, that the
 * title shows, the loading bar fills in step with the clock and the main menu then replaces the
 * splash.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;

namespace Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class SplashScreenTests
{
    [Fact]
    public void The_splash_shows_its_title_and_fills_its_loading_bar_over_the_wait()
    {
        using var game = new GameFixture(new GameOptions { SplashWait = 2 });
        game.StepFrames();
        var title = GameObject.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal("Bustown Routes", title.Content);
        var bar = GameObject.Find("LoadingFill")!.GetComponent<Image>()!;
        var bus = GameObject.Find("SplashBus")!.GetComponent<UiRect>()!;
        Assert.Equal(FillMethod.Horizontal, bar.FillMethod);
        Assert.InRange(bar.FillAmount, 0f, 0.05f);
        var busStart = bus.AnchoredPosition.X;

        game.StepSeconds(1);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.True(bus.AnchoredPosition.X > busStart, "the bus drives in while loading");

        // The bar is full before the scene changes, so stopping at the first full frame must still
        // find the splash active.
        game.RunUntil(() => bar.FillAmount >= 1f, 1.5);
        Assert.Equal(SceneIndex.Splash, game.ActiveScene!.BuildIndex);
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu, 1));
        Assert.Null(GameObject.Find("SplashCanvas"));
    }
}
