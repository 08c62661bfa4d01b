/*
 * Boots the real gameplay scene in career and free mode and checks that the controller switched on
 * the right level content, bus and spawn. Each test passes its choice through GameOptions, goes
 * through Play to reach the scene, and then reads the controller's levelData and players arrays.
 * The restart test goes further and follows the controller being replaced when the scene is built
 * again.
 */
using Engine.App;
using Engine.Physics;
using Engine.UI;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.State;

namespace Game.Tests.Level;

/// <summary>
/// Sharing the collection keeps these tests from running in parallel with others that use the same
/// static controller and time scale.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameplaySceneTests
{
    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5), "--play goes straight to the gameplay scene");
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    /// <summary>
    /// Levels count from 1 and buses from 0, so (6, 3) expects levelData[5] and players[3] to be
    /// active and the rest inactive.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 3)]
    [InlineData(20, 4)]
    public void Career_level_shows_only_its_content_with_the_chosen_bus_at_its_spawn(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus });
        var c = Play(game);
        Assert.Equal(PlayerPrefManager.LastLevel, c.levelData.Length);
        for (var i = 0; i < c.levelData.Length; i++)
            Assert.Equal(i == level - 1, c.levelData[i].levelObject!.ActiveSelf);
        Assert.False(c.freeModeObject.ActiveSelf);
        for (var i = 0; i < c.players.Length; i++) Assert.Equal(i == bus, c.players[i].ActiveSelf);
        Assert.Equal(BusTags.Player, c.currentPlayer!.Tag);
        Assert.NotNull(c.currentPlayer.GetComponent<BoxCollider>());
        Assert.NotNull(c.currentPlayerRigidbody);
        var spawn = c.levelData[level - 1].spawnPoint!.Position;
        // Allows 1.5 units of drift, because frames have already run since the bus was placed.
        Assert.True(System.Numerics.Vector3.Distance(spawn, c.currentPlayer.Transform.Position) < 1.5f, "the bus starts at the level's spawn");

        var content = c.levelData[level - 1].levelObject!.Transform;
        Assert.True(content.Find("Routes")!.GameObject.ActiveSelf);
        Assert.False(content.Find("Routes2")!.GameObject.ActiveSelf);
        // A level without a DropOffStop skips this check.
        if (content.Find("DropOffStop") is { } drop) Assert.False(drop.GameObject.ActiveSelf, "the drop-off waits for the boarding");
        Assert.False(c.currentPlayer.Transform.Find(BusGeometry.PassengersName)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buses_follow_the_catalogue_with_prices_rising_from_free()
    {
        Assert.Equal(5, BusCatalog.Count);
        Assert.Equal(0, BusCatalog.Buses[0].Price);
        // The rise is strict, so two buses at the same price fail, and only the first can be free.
        for (var i = 1; i < BusCatalog.Count; i++) Assert.True(BusCatalog.Buses[i].Price > BusCatalog.Buses[i - 1].Price);
        using var game = new GameFixture(new GameOptions { PlayLevel = 2 });
        var c = Play(game);
        for (var i = 0; i < BusCatalog.Count; i++)
        {
            // The players array must keep the catalogue's order, since the same index is used for
            // both; the object's name may hold more than the catalogue name.
            Assert.Contains(BusCatalog.Buses[i].Name, c.players[i].Name);
            Assert.NotNull(c.players[i].Transform.Find(BusGeometry.FrontDoorName));
            Assert.NotNull(c.players[i].GetComponent<PlayerPosition>());
        }
    }

    [Fact]
    public void Free_mode_runs_without_timer_from_the_free_mode_spawn_with_one_parking_point_active()
    {
        using var game = new GameFixture(new GameOptions { PlayFree = true, Bus = 1 });
        var c = Play(game);
        Assert.True(c.IsFreeMode);
        Assert.True(c.freeModeObject.ActiveSelf);
        Assert.False(c.timer.ActiveSelf);
        foreach (var level in c.levelData) Assert.False(level.levelObject!.ActiveSelf, "career contents stay as the scene holds them");
        Assert.True(System.Numerics.Vector3.Distance(c.freeModeSpawnPoint.Position, c.currentPlayer!.Transform.Position) < 1.5f);
        var route = c.freeModeObject.GetComponent<LevelRoute>()!;
        Assert.Equal(0, route.CurrentTargetIndex());
    }

    [Fact]
    public void Restart_from_the_pause_panel_resumes_and_reloads_the_level()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 4 });
        var c = Play(game);
        c.ShowGamePause();
        // Invoking the button's own click event also tests that the panel is wired to the restart,
        // which a direct call to the controller would not.
        var restart = c.gamepausePanel.Transform.Find("Card")!.Find("RestartButton")!.GameObject.GetComponent<Button>()!;
        restart.OnClick.Invoke();
        // The time scale must be back at 1 as soon as the click returns, before any frame is
        // stepped.
        Assert.Equal(1f, Time.TimeScale);
        // A different static instance is the sign that the new scene is in place.
        Assert.True(game.RunUntil(() => GameplayController.instance != c, 3), "the scene is built afresh");
        game.StepFrames(2);
        // The chosen level has to survive the reload.
        Assert.Equal(4, GameplayController.instance!.currentLevel);
    }
}
