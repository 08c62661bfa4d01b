using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Game.Ads;
using Game.Flow;

namespace Game.Tests.Ads;

public class TouchCounterTests
{
    private static Touch Finger(int id, TouchPhase phase) => new() { FingerId = id, Position = new Vector2(100, 100), Phase = phase };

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
        Touches(game, Finger(0, TouchPhase.Stationary), Finger(1, TouchPhase.Began));
        Touches(game, Finger(0, TouchPhase.Ended), Finger(1, TouchPhase.Stationary));
        Touches(game);
        Assert.Equal(1, TouchCounter.Instance!.touchCount);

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
        game.Frames(3);
        Assert.Same(first, TouchCounter.Instance);
        Assert.True(first!.IsAlive);
        Assert.Equal(2, first.touchCount);
        var live = 0;
        foreach (var obj in game.World.Objects)
            if (!obj.IsDestroyed && obj.GetComponent<TouchCounter>() != null) live++;
        Assert.Equal(1, live);
    }
}
