using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Timing;

/// <summary>
/// A scene load that ends in the frame the game is suspended (a full-screen advert comes up in it): the frame's game
/// time is taken back, and what the new scene scheduled while it was built counts from the time the clock kept.
/// </summary>
public class SuspendedLoadTests
{
    /// <summary>Schedules a call as its object is created, and notes the game time it runs at.</summary>
    private sealed class EarlyCall : Script
    {
        public double RanAt = double.NaN;

        protected internal override void Awake() => Invoke(nameof(Ring), 1f);

        private void Ring() => RanAt = GameObject.World.Clock.Time;
    }

    /// <summary>Suspends the game from the next frame start on, for the frames asked.</summary>
    private sealed class Suspender(World world) : IWorldSystem
    {
        public int Frames;

        // Where the advertising service comes up over the game.
        public int SystemPlace => SystemOrder.Ads;

        public void OnFrameStart()
        {
            world.SetApplicationPaused(Frames > 0);
            if (Frames > 0) Frames--;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void Calls_scheduled_by_a_load_come_due_their_delay_after_the_loads_game_time(int suspendedFrames)
    {
        using var t = new TestWorld();
        EarlyCall? call = null;
        t.World.Scenes.Register(new SceneDefinition(0, "Start", _ => { }));
        t.World.Scenes.Register(new SceneDefinition(1, "Level", _ => call = new GameObject("Early").AddComponent<EarlyCall>()));
        var suspender = new Suspender(t.World);
        t.World.AddSystem(suspender);
        t.World.Scenes.LoadSceneAsync(0);
        t.Step(10);

        t.World.Scenes.LoadSceneAsync(1);
        suspender.Frames = suspendedFrames;
        t.Step();
        var loadedAt = t.World.Clock.Time;
        t.Step(suspendedFrames + 120);

        Assert.Equal(loadedAt + 1, call!.RanAt, 4);
    }
}
