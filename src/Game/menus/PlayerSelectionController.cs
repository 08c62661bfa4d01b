/*
 * Runs the bus shop around one index, playerIndex, which Next and Prev move and InitializePlayers
 * turns into what is on screen. Start records where each bus stands before the first display,
 * since InitializePlayers reads those positions. Buying marks the bus as owned and then redraws,
 * so the buttons follow the stored ownership. PlayGame stores the index as the current player and
 * loads the next scene after a delay.
 */
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.Mods;
using Game.State;

namespace Game.Menus;

/// <summary>The bus selection: browse the buses, buy one with coins, choose an unlocked one for play.</summary>
public sealed class PlayerSelectionController : SelectionSceneController<PlayerSelectionController>
{
    public Button? nextButton;
    public Button? prevButton;
    public Button? playGameButton;
    public Button? buyButton;
    public Text? priceText;
    public Slider? speed;
    public Slider? acceleration;
    public Slider? handling;
    public List<PlayerData> playerData = new();

    /// <summary>
    /// Indexes playerData, transformsArray and the stored unlock flags of the game's own buses
    /// alike, so inserting a bus ahead of others shifts which ones count as owned.
    /// </summary>
    public int playerIndex;
    public List<Vector3> transformsArray = new();

    protected override void Start()
    {
        if (prevButton != null) prevButton.Enabled = false;
        loadingPanel?.SetActive(false);
        UpdateCoin();
        if (buyButton != null) buyButton.Interactable = false;
        AdsMediatorManagerZR.instance?.showBanner();
        transformsArray = new List<Vector3>(playerData.Count);
        // An entry without an object still adds a zero position, which keeps this list in step
        // with playerData.
        foreach (var entry in playerData) transformsArray.Add(entry.playerObject?.Transform.Position ?? Vector3.Zero);
        InitializePlayers();
        CheckMusic();
        // Sound comes after music because turning sound off also deactivates the music object,
        // which CheckMusic could switch on again if it ran last.
        CheckSounds();
    }

    protected override void Update() => UpdateCoin();

    private void InitializePlayers()
    {
        for (var i = 0; i < playerData.Count; i++) playerData[i].playerObject?.SetActive(false);
        // PlayerData is a struct, so this is a copy: changing its fields here would not reach the
        // list.
        var entry = playerData[playerIndex];
        if (entry.playerObject != null)
        {
            entry.playerObject.Transform.Position = transformsArray[playerIndex];
            entry.playerObject.SetActive(true);
        }
        if (speed != null) speed.Value = entry.speed;
        if (acceleration != null) acceleration.Value = entry.acceleration;
        if (handling != null) handling.Value = entry.handling;

        var prefs = PlayerPrefManager.instance!;
        if (prefs.isUnlockAlPlayers())
        {
            ShowUnlocked();
            Debug.Log("Unlocked All");
        }
        else if (Owns(playerIndex))
        {
            Debug.Log("Unlocked");
            ShowUnlocked();
        }
        else
        {
            Debug.Log(" NOt Unlocked");
            if (priceText != null) priceText.Content = entry.price.ToString(CultureInfo.InvariantCulture);
            // LiveryPainter copies this state to its paint button, so a locked bus cannot be
            // painted either.
            if (playGameButton != null) playGameButton.Interactable = false;
            buyButton?.GameObject.SetActive(true);
            var affordable = entry.price <= prefs.GetCoins();
            Debug.Log(affordable ? " MOre Coin" : " Less Coin");
            if (buyButton != null) buyButton.Interactable = affordable;
        }
    }

    /// <summary>Whether the bus at an index is the player's, by the same rule the display follows.</summary>
    public bool IsUnlocked(int index) => PlayerPrefManager.instance!.isUnlockAlPlayers() || Owns(index);

    /// <summary>A bus of the game's own is the player's by its "Player" flag, an added one by a key of its mod's.</summary>
    private bool Owns(int index) =>
        playerData[index].modName is { } mod ? ModUnlocks.IsBought(mod) : PlayerPrefManager.instance!.isPlayerUnlocked(index);

    private void Unlock(int index)
    {
        // An added bus is recorded by its mod's name alone, so buses sharing a modName become
        // owned together.
        if (playerData[index].modName is { } mod) ModUnlocks.Buy(mod);
        else PlayerPrefManager.instance!.UnlockPLayer(index);
    }

    private void ShowUnlocked()
    {
        if (priceText != null) priceText.Content = "Unlocked";
        if (playGameButton != null) playGameButton.Interactable = true;
        // Hides the whole object, which the locked branch of InitializePlayers must activate again
        // for the next unowned bus.
        buyButton?.GameObject.SetActive(false);
    }

    public void Next()
    {
        playerIndex++;
        PlayButtonClickSound();
        // The index has already moved, so the buttons keep it in range: with 5 buses, arriving at
        // index 4 disables next.
        var atLast = playerIndex >= playerData.Count - 1;
        SetButtonEnabled(prevButton, true);
        SetButtonEnabled(nextButton, !atLast);
        InitializePlayers();
    }

    public void Prev()
    {
        playerIndex--;
        PlayButtonClickSound();
        var atFirst = playerIndex < 1;
        SetButtonEnabled(nextButton, true);
        SetButtonEnabled(prevButton, !atFirst);
        InitializePlayers();
    }

    private static void SetButtonEnabled(Button? button, bool enabled)
    {
        if (button != null) button.Enabled = enabled;
    }

    public void BuyPlayer()
    {
        PlayButtonClickSound();
        var prefs = PlayerPrefManager.instance!;
        var price = playerData[playerIndex].price;
        if (price >= prefs.GetCoins())
        {
            Debug.Log("Outside Buy If");
            return;
        }
        Debug.Log("Inside Buy If");
        // The coins and the bus are on disk together or not at all.
        using (Prefs.Together())
        {
            prefs.SubtractCoins(price);
            UpdateCoin();
            Unlock(playerIndex);
        }
        // Reads ownership again, which swaps the price and buy button for the unlocked display.
        InitializePlayers();
    }

    /// <summary>
    /// Grants the bus on display without taking coins.
    /// </summary>
    public void UnlockPlayer()
    {
        Debug.Log("Inside Buy If");
        Unlock(playerIndex);
        if (playGameButton != null) playGameButton.Interactable = true;
        buyButton?.GameObject.SetActive(false);
    }

    public void PlayGame()
    {
        PlayerPrefManager.instance!.currentPlayer = playerIndex;
        PlayButtonClickSound();
        ShowLoading();
        // The loader is called by name after waitTime, leaving the loading panel up meanwhile.
        Invoke(nameof(LoadNextScene), waitTime);
    }

    public void GiveReward(int rewardValue)
    {
        PlayerPrefManager.instance!.AddCoin(rewardValue);
        UpdateCoin();
    }

    public void OnRewardedVideoComplete()
    {
        GiveReward(100);
        PlayButtonClickSound();
    }

    public void ShowRewardedAd() => PlayButtonClickSound();
    public void ShowAdPopup() => PlayButtonClickSound();
    public void HidePopup() => PlayButtonClickSound();
    public void ShowRewardSuccessPopup() { }
    public void unlockadButton() { }

}
