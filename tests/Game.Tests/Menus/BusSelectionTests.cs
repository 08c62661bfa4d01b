/*
 * Drives the bus selection screen through its controller, checking purchases, browsing, unlocking
 * and the price list. MenuDriver starts the game at that scene, with coins or flags put in the
 * store beforehand, and the controller is then reached through its static Instance. Some tests
 * call the controller's methods directly and others click its buttons, so both the buttons' state
 * and the methods' own checks are covered.
 */
using Engine.Core;
using Engine.Logging;
using Game.Content;
using Game.Flow;
using Game.Menus;
using Game.State;

namespace Game.Tests.Menus;

[Collection(GameStaticsCollection.Name)]
public sealed class BusSelectionTests
{
    private static int PriceOfBus1 => BusCatalog.At(1).Price;

    /// <summary>
    /// The offset is added to the price of bus 1. At 0 the button is enabled but the purchase is
    /// refused, as it takes at least one coin more than the price. At -1 the button is disabled.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "Outside Buy If")]    // the balance equals the price: the button works, the purchase does not
    [InlineData(1, true, true, "Inside Buy If")]
    [InlineData(-1, false, false, null)]
    public void Buying_needs_more_coins_than_the_price(int coinsOverPrice, bool buyInteractable, bool bought, string? logged)
    {
        var coins = PriceOfBus1 + coinsOverPrice;
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection, s => s.SetInt("coins", coins));
        var selection = PlayerSelectionController.Instance!;
        selection.Next();
        Assert.Equal(buyInteractable, selection.buyButton!.Interactable);
        if (!buyInteractable) Assert.True(game.Log.Contains(" Less Coin"));
        // Called directly, past the button, so with one coin too few the method itself has to
        // leave the coins and the bus as they were.
        selection.BuyPlayer();
        if (logged != null) Assert.True(game.Log.Contains(logged));
        Assert.Equal(bought, game.Store.GetInt("Player1") != 0);
        Assert.Equal(bought ? coins - PriceOfBus1 : coins, game.Store.GetInt("coins"));
        Assert.Equal(bought, selection.playGameButton!.Interactable);
        Assert.Equal(bought ? "Unlocked" : PriceOfBus1.ToString(), selection.priceText!.Content);
        Assert.Equal(!bought, selection.buyButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_shows_one_bus_at_a_time()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var selection = PlayerSelectionController.Instance!;
        Assert.False(selection.prevButton!.Enabled, "no previous bus at the start");
        Assert.False(selection.buyButton!.Interactable);
        // The five buses of the game's own, then those of the mods shipped with it.
        var count = selection.playerData.Count;
        Assert.True(count >= BusCatalog.Count);
        // Starting at index 0, count - 1 clicks reach the last bus.
        for (var i = 1; i < count; i++) MenuDriver.Click(game, selection.nextButton!);
        Assert.Equal(count - 1, selection.playerIndex);
        Assert.False(selection.nextButton!.Enabled, "no next bus at the end");
        // A click on the disabled button must not push the index past the end.
        MenuDriver.Click(game, selection.nextButton);
        Assert.Equal(count - 1, selection.playerIndex);
        Assert.Single(selection.playerData, d => d.playerObject!.ActiveSelf);
        MenuDriver.Click(game, selection.prevButton);
        Assert.True(selection.nextButton.Enabled);
        Assert.Equal(count - 2, selection.playerIndex);
    }

    [Fact]
    public void Unlock_all_buses_opens_every_bus_and_play_chooses_the_one_on_display()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection, s => s.SetInt("UnlockAllPlayers", 1));
        var selection = PlayerSelectionController.Instance!;
        // Three steps from index 0 put bus 3 on display, the index PlayGame has to store as the
        // current player.
        selection.Next();
        selection.Next();
        selection.Next();
        Assert.Equal("Unlocked", selection.priceText!.Content);
        Assert.False(selection.buyButton!.GameObject.ActiveSelf);
        selection.PlayGame();
        Assert.Equal(3, PlayerPrefManager.instance!.currentPlayer);
        Assert.True(game.RunUntilScene(SceneIndex.LevelSelection, 5));
    }

    [Fact]
    public void Prices_rise_from_a_free_first_bus()
    {
        Assert.Equal(0, BusCatalog.At(0).Price);
        // Each price must be strictly higher than the one before; two equal prices fail.
        for (var i = 1; i < BusCatalog.Count; i++) Assert.True(BusCatalog.At(i).Price > BusCatalog.At(i - 1).Price);
    }
}
