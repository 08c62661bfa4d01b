/*
 * Drives the choice between free and career play and leaves the result in PlayerPrefManager as
 * isFreeMode and currentLevel. Free mode shows the next button at once, while career mode hides it
 * until SelectLevel accepts a level. PlayGame then shows the loading panel and schedules
 * LoadNextScene after waitTime. PlayerPrefManager.instance must exist before Start, which reads
 * the unlocked levels from it.
 */
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.State;

namespace Game.Menus;

/// <summary>The mode and level selection: free or career mode, and the career levels open so far.</summary>
public sealed class LevelSelectionController : SelectionSceneController<LevelSelectionController>
{
    public GameObject? modesPanel;
    public GameObject? levelsPanel;
    public GameObject? nextButton;
    public List<Button> levels = new();

    protected override void Start()
    {
        ShowModes();
        nextButton?.SetActive(false);
        loadingPanel?.SetActive(false);
        InitializeLevels();
        CheckMusic();
        CheckSounds();
        UpdateCoin();
    }

    public void ShowModes()
    {
        modesPanel?.SetActive(true);
        levelsPanel?.SetActive(false);
    }

    public void ShowLevels()
    {
        modesPanel?.SetActive(false);
        levelsPanel?.SetActive(true);
    }

    private void InitializeLevels()
    {
        var prefs = PlayerPrefManager.instance!;
        var all = prefs.isUnlockAllLevels();
        // Gives each button a definite state first, so a second run after an unlock does not
        // depend on what the first run left.
        foreach (var button in levels) button.Interactable = all;
        if (all) return;
        // The bound is inclusive: an unlocked number of 2 opens list positions 0, 1 and 2, and one
        // beyond the list stops at its end.
        for (var p = 0; p < levels.Count && p <= prefs.GetUnlockedLevelNumber(); p++) levels[p].Interactable = true;
    }

    public void SelectFreeMode()
    {
        PlayButtonClickSound();
        PlayerPrefManager.instance!.isFreeMode = true;
        nextButton?.SetActive(true);
    }

    public void SelectCareerMode()
    {
        PlayerPrefManager.instance!.isFreeMode = false;
        PlayButtonClickSound();
        nextButton?.SetActive(false);
        ShowLevels();
    }

    public void SelectLevel(int index)
    {
        var prefs = PlayerPrefManager.instance!;
        var unlocked = prefs.GetUnlockedLevelNumber();
        Debug.Log(unlocked.ToString(CultureInfo.InvariantCulture) + " LEvelUnloackedNUmber");
        Debug.Log(index.ToString(CultureInfo.InvariantCulture) + " LEvelIndexNUmber");
        PlayButtonClickSound();
        prefs.currentLevel = index;
        // With 2 unlocked this accepts an index up to 3, which is list position 2 in
        // InitializeLevels when index counts from one.
        nextButton?.SetActive(prefs.isUnlockAllLevels() || index - 1 <= unlocked);
    }

    public void PlayGame()
    {
        PlayButtonClickSound();
        ShowLoading();
        Debug.Log("playing");
        Invoke(nameof(LoadNextScene), waitTime);
    }

    public void UnlockAllLevels()
    {
        PlayerPrefManager.instance!.UnlockAllLevels();
        // Runs the setup again so the buttons open at once, without reloading the scene.
        InitializeLevels();
        PlayButtonClickSound();
    }

    public void UnlockLevel() => PlayerPrefManager.instance!.UnlockAllLevels();

    public void UnlocklevelButton()
    {
        Data_GP.AdType = 5;
        AdsMediatorManagerZR.instance?.playRewardedVideo();
    }

    protected override void LoadNextScene()
    {
        Debug.Log("entering");
        base.LoadNextScene();
    }
}
