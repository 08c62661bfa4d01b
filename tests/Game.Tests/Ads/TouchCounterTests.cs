/*
 * Checks how TouchCounter turns touches into a tap count, how one instance outlives scene loads,
 * and how the count gates the mediator's interstitials. The tests run on two harnesses, AdsGame
 * and GameFixture, with a Touches helper for each. A test sets the input first and then steps
 * frames, since the counter only reacts when frames run. Most expected counts hang on the
 * touchregister flag: a touch that ends clears it, a cancelled one leaves it set.
 */
using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Game.Ads;
using Game.Flow;

namespace Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class TouchCounterTests
{
    private static Touch Finger(int id, TouchPhase phase) => new() { FingerId = id, Position = new Vector2(100, 100), Phase = phase };

    /// <summary>
    /// Replaces the whole touch list and runs one frame, so each call is one moment in the life of
    /// the fingers. A call without touches means that no finger is on the screen.
    /// </summary>
    private static void Touches(AdsGame game, params Touch[] touches)
    {
        game.World.Input.SetRealTouches(touches);
        game.Frames(1);
    }

    [Fact]
    public void Separate_taps_count_one_each_and_a_held_finger_counts_once()
    {
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        game.Tap(3);
        Assert.Equal(3, TouchCounter.Instance!.touchCount);

        // Holding for 120 frames adds one to the three taps, so the count goes to 4.
        game.World.Input.SetPointer(new Vector2(5, 5), true);
        game.Frames(120);
        game.World.Input.SetPointer(new Vector2(5, 5), false);
        game.Frames(1);
        Assert.Equal(4, TouchCounter.Instance.touchCount);
    }

    [Fact]
    public void Only_the_first_finger_counts_and_a_cancelled_touch_swallows_the_next_tap()
    {
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        Touches(game, Finger(0, TouchPhase.Began));
        // Finger 1 lands while finger 0 is still down and stays second in the list until both are
        // gone, so the count stays at 1.
        Touches(game, Finger(0, TouchPhase.Stationary), Finger(1, TouchPhase.Began));
        Touches(game, Finger(0, TouchPhase.Ended), Finger(1, TouchPhase.Stationary));
        Touches(game);
        Assert.Equal(1, TouchCounter.Instance!.touchCount);

        // The cancelled touch and the full tap after it add one between them, so the count goes
        // from 1 to 2 and not to 3.
        Touches(game, Finger(0, TouchPhase.Began));
        Touches(game, Finger(0, TouchPhase.Canceled));
        Touches(game);
        Touches(game, Finger(0, TouchPhase.Began));
        Touches(game, Finger(0, TouchPhase.Ended));
        Touches(game);
        Assert.Equal(2, TouchCounter.Instance.touchCount);
        Assert.False(TouchCounter.Instance.touchregister, "the uncounted tap's end clears the flag again");
    }

    [Fact]
    public void A_second_tap_counter_from_a_reloaded_scene_removes_itself_and_the_count_survives()
    {
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        game.Tap(2);
        var first = TouchCounter.Instance;
        game.World.Scenes.LoadSceneAsync(SceneIndex.Splash);
        // The load is asynchronous, so a few frames must pass before the new scene's counter has
        // come and gone.
        game.Frames(3);
        Assert.Same(first, TouchCounter.Instance);
        Assert.True(first!.IsAlive);
        Assert.Equal(2, first.touchCount);
        // Objects marked as destroyed are passed over, so 1 means that a single living object
        // still carries a counter.
        var live = 0;
        foreach (var obj in game.World.Objects)
            if (!obj.IsDestroyed && obj.GetComponent<TouchCounter>() != null) live++;
        Assert.Equal(1, live);
    }

    private static readonly Vector2 Spot = new(640, 360);

    /// <summary>
    /// Steps a frame and checks that a counter has registered itself, so that a missing one fails
    /// here and not as a null in the middle of a test. The caller disposes the fixture.
    /// </summary>
    private static GameFixture GameWithCounter()
    {
        var game = new GameFixture();
        game.StepFrames();
        Assert.NotNull(TouchCounter.Instance);
        return game;
    }

    /// <summary>
    /// The frame after the release lets the counter see the end of the tap before the caller checks
    /// the count or taps again.
    /// </summary>
    private static void Tap(GameFixture game, int heldFrames = 1)
    {
        game.Input.SetPointer(Spot, true);
        game.StepFrames(heldFrames);
        game.Input.SetPointer(Spot, false);
        game.StepFrames();
    }

    /// <summary>
    /// The place in the argument list becomes the finger id: Stationary, Began means finger 0
    /// resting while finger 1 lands.
    /// </summary>
    private static void Touches(GameFixture game, params TouchPhase[] phases)
    {
        var touches = phases.Select((p, i) => new Touch { FingerId = i, Position = Spot, Phase = p }).ToArray();
        game.Input.SetRealTouches(touches);
        game.StepFrames();
    }

    [Fact]
    public void Three_separate_taps_count_three_and_a_held_finger_counts_once()
    {
        using var game = GameWithCounter();
        Tap(game);
        Tap(game);
        Tap(game, heldFrames: 90);
        Assert.Equal(3, TouchCounter.Instance!.touchCount);
        Assert.False(TouchCounter.Instance.touchregister);
    }

    [Fact]
    public void Only_the_first_finger_counts()
    {
        using var game = GameWithCounter();
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Stationary, TouchPhase.Began);
        // Finger 1 lifts while finger 0 is still moving; that must neither add a tap nor open the
        // way for another.
        Touches(game, TouchPhase.Moved, TouchPhase.Ended);
        Touches(game, TouchPhase.Ended);
        Assert.Equal(1, TouchCounter.Instance!.touchCount);
    }

    [Fact]
    public void After_a_cancelled_touch_the_next_tap_is_not_counted()
    {
        using var game = GameWithCounter();
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Canceled);
        // The flag outlives the cancelled touch, so the next Began finds it set and adds nothing.
        // That tap's Ended clears it, and the tap after that brings the count to 2.
        Assert.True(TouchCounter.Instance!.touchregister);
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Ended);
        Assert.Equal(1, TouchCounter.Instance.touchCount);
        Touches(game, TouchPhase.Began);
        Touches(game, TouchPhase.Ended);
        Assert.Equal(2, TouchCounter.Instance.touchCount);
    }

    [Fact]
    public void A_second_counter_removes_itself_and_the_count_survives_scene_loads()
    {
        using var game = GameWithCounter();
        var first = TouchCounter.Instance!;
        Tap(game);
        Tap(game);
        TouchCounter? second = null;
        game.LoadScene(30, "AgainWithCounter", () => second = new GameObject("TouchCounter").AddComponent<TouchCounter>());
        game.StepFrames(2);
        // This tap comes after the duplicate has gone, so 2 + 1 = 3 shows that the first counter
        // still listens as well as keeping its total.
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
    public void The_interstitial_gate_needs_three_taps_and_resets_the_count_once_passed(int taps, int countAfter)
    {
        using var game = GameWithCounter();
        for (var i = 0; i < taps; i++) Tap(game);
        Assert.Equal(taps, TouchCounter.Instance!.touchCount);
        // No slot holds a loaded interstitial here, so nothing can be shown either way.
        Assert.False(AdsMediatorManagerZR.instance!.showInterstitial());
        // Below three the count is kept, so 2 stays 2. From three on it is set to zero, not
        // lowered by three, so 8 also ends at 0, even though nothing was shown.
        Assert.Equal(countAfter, TouchCounter.Instance.touchCount);
        Assert.Equal(0, game.Log.Count(" interstitial call"));
    }

    [Fact]
    public void With_adverts_removed_the_gate_is_not_even_reached()
    {
        using var game = new GameFixture(save: s => s.SetInt("RemoveAds", 1));
        game.StepFrames();
        // Four is enough to pass the gate, which would reset it to zero; finding 4 afterwards
        // shows that the call returned before the gate.
        TouchCounter.Instance!.touchCount = 4;
        Assert.False(AdsMediatorManagerZR.instance!.showInterstitial());
        Assert.Equal(4, TouchCounter.Instance.touchCount);
    }

    [Fact]
    public void Without_a_tap_counter_no_interstitial_is_shown()
    {
        using var game = GameWithCounter();
        GameObject.Destroy(TouchCounter.Instance!.GameObject);
        game.StepFrames();
        Assert.False(AdsMediatorManagerZR.instance!.showInterstitial());
    }

    [Fact]
    public void A_click_within_one_frame_counts_and_so_does_the_next_tap()
    {
        using var game = new GameFixture();
        game.StepFrames();
        var spot = new System.Numerics.Vector2(10, 10);
        for (var i = 0; i < 3; i++)
        {
            // Press and release are both set before a frame runs, so the pointer is already up
            // when the game next looks. The click must still count, and must leave the flag clear
            // for the next one.
            game.Input.SetPointer(spot, true);
            game.Input.SetPointer(spot, false);
            game.StepFrames(2);
        }
        Assert.Equal(3, TouchCounter.Instance!.touchCount);
        Assert.False(TouchCounter.Instance.touchregister);
    }
}
