/*
 * Follows the shipped sample mod from its folder to a finished level: loaded directly, bought in
 * the shop, then driven by the autopilot. The first test needs only the loader, while the others
 * run a whole game and read its static controllers, hence the shared collection. The modded bus
 * sits at index 5 behind the five built-in ones, and both the shop and the level tests rely on
 * that place.
 */
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Menus;
using Game.Mods;
using Game.Tests.Menus;

namespace Game.Tests.Mods;

/// <summary>The sample mod shipped with the game: loaded, in the shop after the five, bought, driven through the same code, and winning level 1 on the autopilot.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SampleModTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "mods");

    [Fact]
    public void The_sample_mod_loads_with_its_named_parts()
    {
        var loaded = ModLoader.LoadAll([Shipped]);
        // Notices must be empty as well, so a mod that loads with complaints fails here.
        Assert.Empty(loaded.Notices);
        var bus = Assert.Single(loaded.Buses);
        Assert.Equal(("Sample City Bus", 800, "sample-bus"), (bus.Name, bus.Price, bus.ModName));
        var names = bus.Look.Model!.Root.Children.Select(n => n.Name).ToList();
        foreach (var part in new[] { "Body", "Glass", "DoorFront", "DoorRear", "Wheel0", "Wheel1", "Wheel2", "Wheel3" }) Assert.Contains(part, names);
        Assert.Equal(11550f, bus.Mass);
    }

    [Fact]
    public void The_sample_bus_follows_the_five_in_the_shop_and_is_bought_under_a_key_of_its_own()
    {
        // 1000 coins cover the price of 800 and leave 200, which is checked after the purchase.
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection, s => s.SetInt("coins", 1000));
        var shop = PlayerSelectionController.Instance!;
        Assert.Equal(BusCatalog.Buses.Select(b => (b.Name, b.Price)), shop.playerData.Take(5).Select(d => (d.Name, d.price)));
        Assert.Equal(6, shop.playerData.Count);
        // Five steps from the first bus reach index 5, the modded one.
        for (var i = 0; i < 5; i++) shop.Next();
        // Only the selected bus may be showing, so stepping on must hide the one before.
        Assert.Single(shop.playerData, d => d.playerObject!.ActiveSelf);
        Assert.Equal("800", shop.priceText!.Content);
        Assert.True(game.Log.Contains(" NOt Unlocked"));
        shop.BuyPlayer();
        Assert.True(game.Log.Contains("Inside Buy If"));
        Assert.Equal(200, game.Store.GetInt("coins"));
        Assert.Equal(1, game.Store.GetInt("Mod.sample-bus.Bought"));
        Assert.False(game.Store.HasKey("Player5"), "the game's own per-bus keys stay five");
        Assert.Equal("Unlocked", shop.priceText.Content);
        Assert.True(shop.playGameButton!.Interactable);
        shop.PlayGame();
        // PlayGame hands the choice over as the bus's index, which the level then uses to pick
        // from its players.
        Assert.Equal(5, Game.State.PlayerPrefManager.instance!.currentPlayer);
    }

    [Fact]
    public void The_sample_bus_drives_with_the_vehicle_camera_and_cockpit_of_the_others_and_wins_level_1_on_the_autopilot()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, BusMod = "sample-bus", Autopilot = true });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var c = GameplayController.instance!;
        Assert.Same(c.players[5], c.currentPlayer);
        var bus = c.currentPlayer!;
        Assert.NotNull(bus.GetComponent<Engine.Driving.Vehicle>());
        Assert.NotNull(bus.GetComponent<Cockpit>());
        var box = bus.GetComponent<BoxCollider>()!;
        // The collider's width is compared to two decimals, as it is a computed float.
        Assert.Equal(2.5f, box.Size.X, 2);
        Assert.NotNull(bus.Transform.Find("Body")!.Find("Mesh0")!.GameObject.GetComponent<MeshRenderer>());
        var run = game.World.GetService<GameRun>()!;
        // Allows a minute beyond the level's own time limit, so a run that times out still ends
        // with a result and fails on the text below.
        Assert.True(game.RunUntil(() => run.Result != null, c.levelData[0].TimeLimitSeconds + 60), "the run ends");
        Assert.StartsWith("level 1 won in", run.Result);
    }
}
