/*
 * Feeds pointer and touch input to a running game and checks how the persistent tap counter counts
 * it and how the interstitial gate spends that count. The helpers start a game whose counter
 * exists, then set input and step frames, so the counter has run before a test reads touchCount.
 * The gate tests go through the adverts manager, which reads the same counter instance.
 */
using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Game.Ads;

namespace Game.Tests;

public class TouchCounterTests
{
    private static readonly Vector2 Spot = new(640, 360);

    /// <summary>
    /// The caller owns the returned game and must dispose it. The assertion makes a missing counter
    /// fail here and not as a null inside a test.
    /// </summary>
    private static GameFixture GameWithCounter()
    {
        var game = new GameFixture();
        game.StepFrames();
        Assert.NotNull(TouchCounter.Instance);
        return game;
    }

    /// <summary>
    /// Press and release are stepped separately, so the counter meets the pointer both down and up.
    /// A longer heldFrames is still one tap.
    /// </summary>
    private static void Tap(GameFixture game, int heldFrames = 1)
    {
        game.Input.SetPointer(Spot, true);
        game.StepFrames(heldFrames);
        game.Input.SetPointer(Spot, false);
        game.StepFrames();
    }

    private static void Touches(GameFixture game, params TouchPhase[] phases)
    {
        // A phase's place in the list becomes its finger's id, so the first phase is that of
        // finger 0.
        var touches = phases.Select((p, i) => new Touch { FingerId = i, Position = Spot, Phase = p }).ToArray();
        game.Input.SetRealTouches(touches);
        game.StepFrames();
    }

    [Fact]
    public void ThreeSeparateTapsCountThreeAndAHeldFingerCountsOnce()
    {
        using var game = GameWithCounter();
        Tap(game);
        Tap(game);
        Tap(game, heldFrames: 90);
        Assert.Equal(3, TouchCounter.Instance!.touchCount);
        Assert.False(TouchCounter.Instance.touchregister);
    }

    [Fact]
    public void OnlyTheFirstFingerCounts()
    {
        using var game = GameWithCounter();
        Touches(game, TouchPhase.Began);
        // Finger 0 stays down while finger 1 begins and ends, so finger 0's own Began is the one
        // tap counted.
        Touches(game, TouchPhase.Stationary, TouchPhase.Began);
        Touches(game, TouchPhase.Moved, TouchPhase.Ended);
        Touches(game, TouchPhase.Ended);
        Assert.Equal(1, TouchCounter.Instance!.touchCount);
    }

    [Fact]
    public void AfterACancelledTouchTheNextTapIsNotCounted()
    {
        using var game = GameWithCounter();
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Canceled);
        // The cancel leaves touchregister set, so the next Began is not counted. Its Ended clears
        // the flag, and the tap after that brings the count to 2.
        Assert.True(TouchCounter.Instance!.touchregister);
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Ended);
        Assert.Equal(1, TouchCounter.Instance.touchCount);
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Ended);
        Assert.Equal(2, TouchCounter.Instance.touchCount);
    }

    [Fact]
    public void ASecondCounterRemovesItselfAndTheCountSurvivesSceneLoads()
    {
        using var game = GameWithCounter();
        var first = TouchCounter.Instance!;
        Tap(game);
        Tap(game);
        TouchCounter? second = null;
        // The second counter is made while the new scene is built, and the two frames let it
        // remove itself. The tap that follows must land on the first counter: 2 + 1 = 3.
        game.LoadScene(30, "AgainWithCounter", () => second = new GameObject("TouchCounter").AddComponent<TouchCounter>());
        game.StepFrames(2);
        Tap(game);
        Assert.Same(first, TouchCounter.Instance);
        Assert.False(second!.IsAlive);
        Assert.Equal(3, first.touchCount);
    }

    [Theory]
    // taps counted -> answer, count after
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(8, 0)]
    public void TheInterstitialGateNeedsThreeTapsAndResetsTheCountOncePassed(int taps, int countAfter)
    {
        using var game = GameWithCounter();
        for (var i = 0; i < taps; i++) Tap(game);
        Assert.Equal(taps, TouchCounter.Instance!.touchCount);
        // No slot holds a loaded interstitial here, so nothing can be shown either way.
        Assert.False(AdsMediatorManagerZR.instance!.showInterstitial());
        // A refused count is kept, so 2 stays 2, while a passed one goes to zero and is not
        // reduced by three: 8 becomes 0, not 5.
        Assert.Equal(countAfter, TouchCounter.Instance.touchCount);
        Assert.Equal(0, game.Log.Count(" interstitial call"));
    }

    [Fact]
    public void WithAdvertsRemovedTheGateIsNotEvenReached()
    {
        using var game = new GameFixture(save: s => s.SetInt("RemoveAds", 1));
        game.StepFrames();
        // Four taps would pass the gate and be reset to 0, so a count that is still 4 shows that
        // the gate was not asked.
        TouchCounter.Instance!.touchCount = 4;
        Assert.False(AdsMediatorManagerZR.instance!.showInterstitial());
        Assert.Equal(4, TouchCounter.Instance.touchCount);
    }

    [Fact]
    public void WithoutATapCounterNoInterstitialIsShown()
    {
        using var game = GameWithCounter();
        GameObject.Destroy(TouchCounter.Instance!.GameObject);
        game.StepFrames();
        Assert.False(AdsMediatorManagerZR.instance!.showInterstitial());
    }
}

public class QuickClickTests
{
    [Fact]
    public void AClickWithinOneFrameCountsAndSoDoesTheNextTap()
    {
        using var game = new GameFixture();
        game.StepFrames();
        var spot = new System.Numerics.Vector2(10, 10);
        for (var i = 0; i < 3; i++)
        {
            // Both changes arrive before a frame is stepped, so a counter that looked only at the
            // pointer's latest state would miss the tap.
            game.Input.SetPointer(spot, true);
            game.Input.SetPointer(spot, false);
            game.StepFrames(2);
        }
        Assert.Equal(3, TouchCounter.Instance!.touchCount);
        Assert.False(TouchCounter.Instance.touchregister);
    }
}
