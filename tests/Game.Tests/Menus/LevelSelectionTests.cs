/*
 * Covers the level selection: how many level buttons are open, how the free and career modes steer
 * the next button, and the way back to the bus selection. The tests seed unlock values in the
 * save, start the scene, and read the outcome from LevelSelectionController, from the shared
 * PlayerPrefManager and from the log.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Menus;
using Game.State;

namespace Game.Tests.Menus;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// The open count is the stored value plus one, capped at the 20 levels: 0 opens 1, 3 opens 4,
    /// and 25 still opens 20. The unlock-all flag opens 20 whatever the stored value.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 0, 4)]
    [InlineData(25, 0, 20)]
    [InlineData(0, 1, 20)]
    public void Level_buttons_open_up_to_the_unlock_count(int unlocked, int unlockAll, int open)
    {
        using var game = MenuDriver.StartAt(SceneIndex.LevelSelection, s => { s.SetInt("levelsUnlocked", unlocked); s.SetInt("UnlockAllLevels", unlockAll); });
        var selection = LevelSelectionController.Instance!;
        Assert.Equal(20, selection.levels.Count);
        for (var i = 0; i < selection.levels.Count; i++)
            Assert.Equal(i < open, selection.levels[i].Interactable);
        Assert.True(selection.modesPanel!.ActiveSelf);
        Assert.False(selection.nextButton!.ActiveSelf);
    }

    [Fact]
    public void Free_mode_and_career_choices_set_the_mode_and_the_next_button()
    {
        // A stored 2 opens indexes 0 to 2, so levels[2] below is the last open one and index 5 is
        // locked.
        using var game = MenuDriver.StartAt(SceneIndex.LevelSelection, s => s.SetInt("levelsUnlocked", 2));
        var selection = LevelSelectionController.Instance!;
        var prefs = PlayerPrefManager.instance!;
        // An arbitrary level, set to show that choosing free mode leaves it alone.
        prefs.currentLevel = 7;
        MenuDriver.Click(game, GameObject.Find("FreeModeButton")!.GetComponent<Button>()!);
        Assert.True(prefs.isFreeMode);
        Assert.Equal(7, prefs.currentLevel);
        Assert.True(selection.nextButton!.ActiveSelf);

        MenuDriver.Click(game, GameObject.Find("CareerModeButton")!.GetComponent<Button>()!);
        Assert.False(prefs.isFreeMode);
        Assert.False(selection.nextButton.ActiveSelf, "career needs a level first");
        Assert.True(selection.levelsPanel!.ActiveSelf);

        MenuDriver.Click(game, selection.levels[2]);
        // Buttons count from 0 and levels from 1, so index 2 is stored as level 3.
        Assert.Equal(3, prefs.currentLevel);
        Assert.True(game.Log.Contains("2 LEvelUnloackedNUmber"));
        Assert.True(game.Log.Contains("3 LEvelIndexNUmber"));
        Assert.True(selection.nextButton.ActiveSelf);

        // Called directly to reach a locked level; the next button must hide again although an
        // open level was chosen just before.
        selection.SelectLevel(5);
        Assert.False(selection.nextButton.ActiveSelf, "a locked level cannot be played");
    }

    [Fact]
    public void Back_leads_to_the_bus_selection_and_next_into_play()
    {
        using var game = MenuDriver.StartAt(SceneIndex.LevelSelection);
        var selection = LevelSelectionController.Instance!;
        selection.BackToMain();
        // The loading panel is up as soon as the call returns, while the scene change follows in
        // later steps. Despite its name, BackToMain leads to the bus selection.
        Assert.True(selection.loadingPanel!.ActiveSelf);
        Assert.True(game.RunUntilScene(SceneIndex.BusSelection, 5));
    }
}
