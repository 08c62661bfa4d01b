/*
 * Moves the bus into river and respawn volumes and checks whether the level fails and where the
 * bus ends up. A river contact sets failedWithWater, which makes a later revive return the bus to
 * its spawn, while a respawn volume moves the bus at once and lets play go on. Both volumes stand
 * far from the spawn, so nothing happens until a test moves a body into them.
 */
using System.Numerics;
using Engine.Core;
using Game.Level;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class HazardTests
{
    private static readonly Vector3 Water = new(60, 1, 0);
    private static readonly Vector3 Respawn = new(-60, 1, 0);

    /// <summary>
    /// The limit of 30 s is longer than any of these tests runs, so the countdown itself cannot
    /// cause a failure.
    /// </summary>
    private static LevelFixture StartWithVolumes(bool freeMode = false) =>
        LevelFixture.Start(seconds: 30, freeMode: freeMode, addContent: f =>
        {
            f.AddVolume<TriggerFail>("River", Water);
            f.AddVolume<TriggerRespawn>("Respawn", Respawn);
        });

    [Fact]
    public void Hazard_fall_fails_and_the_revive_starts_at_the_spawn_even_after_a_later_time_out()
    {
        using var f = StartWithVolumes();
        f.MoveBus(Water);
        Assert.True(f.Controller.failedWithWater);
        Assert.True(f.Body.IsKinematic);
        f.Host.StepSeconds(LevelFixture.LooseWait + 0.1);
        Assert.True(f.Controller.gameFailPanel.ActiveSelf);

        f.Controller.GameRevive();
        Assert.Equal(LevelFixture.SpawnPosition, f.Bus.Transform.Position);

        // A later time-out fail: failedWithWater stays set, so the bus goes back to the spawn again.
        f.MoveBus(new Vector3(30, 1, 30));
        // GameFail is called directly, away from the water, to stand for the time-out. Without the
        // flag the bus would be revived at (30, 1, 30), where it froze.
        f.Controller.GameFail();
        f.Host.StepSeconds(LevelFixture.LooseWait + 0.1);
        f.Controller.GameRevive();
        Assert.Equal(LevelFixture.SpawnPosition, f.Bus.Transform.Position);
    }

    [Fact]
    public void Free_mode_runs_no_countdown_and_revives_at_the_free_mode_spawn()
    {
        using var f = StartWithVolumes(freeMode: true);
        Assert.False(f.Controller.timer.ActiveSelf);
        Assert.True(f.Controller.freeModeObject.ActiveSelf);
        Assert.Equal(LevelFixture.FreeSpawnPosition, f.Bus.Transform.Position);

        // The volumes belong to level 1's content, which must be active before the river can catch
        // the bus in free mode.
        f.Controller.levelData[0].levelObject!.SetActive(true);
        f.MoveBus(Water);
        f.Host.StepSeconds(LevelFixture.LooseWait + 0.1);
        f.Controller.GameRevive();
        Assert.Equal(LevelFixture.FreeSpawnPosition, f.Bus.Transform.Position);
        f.Host.StepSeconds(5);
        Assert.Equal("", f.TimerText);
        Assert.False(f.Body.IsKinematic);
    }

    [Fact]
    public void Respawn_volume_puts_the_bus_back_without_failing_or_stopping_its_motion()
    {
        using var f = StartWithVolumes();
        f.Body.Velocity = new Vector3(0, 0, 5);
        f.MoveBus(Respawn);
        Assert.False(f.Controller.failedWithWater);
        Assert.False(f.Body.IsKinematic);
        // The bus is still moving at 5 units a second after being put back, so it may have drifted
        // a little from the marker by now.
        Assert.True(Vector3.Distance(LevelFixture.SpawnPosition, f.Bus.Transform.Position) < 0.5f, "the bus is back at the spawn marker");
        Assert.True(f.Body.Velocity.Z > 4f, "the bus keeps its velocity");
        f.Host.StepSeconds(1.05);
        Assert.Equal("0 : 29", f.TimerText);
    }

    [Fact]
    public void Other_bodies_pass_through_hazards_without_effect()
    {
        using var f = StartWithVolumes();
        f.AddStranger(Water);
        f.AddStranger(Respawn);
        // This is longer than the wait before the fail panel, so a failure wrongly started by
        // either body would be visible by the time of the checks.
        f.Host.StepSeconds(LevelFixture.LooseWait + 0.5);
        Assert.False(f.Controller.failedWithWater);
        Assert.False(f.Body.IsKinematic);
        Assert.False(f.Controller.gameFailPanel.ActiveSelf);
        Assert.Equal(LevelFixture.SpawnPosition, f.Bus.Transform.Position);
    }
}
