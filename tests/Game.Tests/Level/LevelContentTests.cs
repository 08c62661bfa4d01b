/*
 * Builds level content from hand-made rows and magnets and checks the objects that come out,
 * without starting the game. The first test swaps these into a shipped level, runs
 * LevelContentFactory on it in a bare World and compares counts, component types and positions.
 * The second makes a single magnet and runs frames to see which of its transforms turns.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Level;
using Game.Scenes;

namespace Game.Tests.Level;

/// <summary>The level content stands where the level file says, of the kinds it says, and nothing more.</summary>
[RunsBesideWorlds]
public sealed class LevelContentTests
{
    /// <summary>
    /// Each entry gives a level number, the kind of each coin row and the magnet positions. Two
    /// entries have no magnets, so magnets nobody asked for would fail there.
    /// </summary>
    public static TheoryData<int, CoinKind[], Vector3[]> Levels => new()
    {
        { 1, [CoinKind.Returning, CoinKind.Returning, CoinKind.Once], [] },
        { 4, [CoinKind.Once, CoinKind.Once, CoinKind.Returning], [new(5, 1, 7), new(-40, 1, 12.5f)] },
        { 9, [CoinKind.Once], [] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Coin_rows_and_magnets_follow_the_level_file(int number, CoinKind[] kinds, Vector3[] magnets)
    {
        // Only the rows and magnets are replaced, in a copy made by the with expression; the rest
        // of the level stays as shipped.
        var shipped = LevelFile.LoadDefault()[number];
        var rows = new List<CoinRow>();
        // Row i lies at x = 10i and holds 3 + i coins, so three rows have 3, 4 and 5 and a mix-up
        // between rows shows in the count.
        for (var i = 0; i < kinds.Length; i++)
            rows.Add(new CoinRow(new Vector3(10 * i, 1, 0), new Vector3(10 * i, 1, 30), 3 + i, kinds[i]));
        var level = shipped with { CoinRows = rows, Magnets = magnets };

        using var world = new World();
        var content = new LevelContentFactory(TownLayout.Default).Build(level, new GameObject("Levels").Transform);

        var coins = content.Root.Transform.Find("Coins")!;
        for (var i = 0; i < kinds.Length; i++)
        {
            var pickups = new List<CoinPickup>();
            coins.Find("Row" + i)!.GameObject.GetComponentsInChildren(pickups, includeInactive: true);
            Assert.Equal(rows[i].Count, pickups.Count);
            // GetType compares the exact class, so a subclass of the expected pickup would not
            // pass.
            Assert.All(pickups, p => Assert.Equal(kinds[i] == CoinKind.Once ? typeof(LevelCoins) : typeof(CoinCollect), p.GetType()));
        }
        var placed = new List<CoinMagnet>();
        content.Root.GetComponentsInChildren(placed, includeInactive: true);
        // Compares number, order and position at once, so the magnets must be built in the order
        // the level lists them.
        Assert.Equal(magnets, placed.Select(m => m.Transform.Position));
    }

    [Fact]
    public void A_magnet_turns_its_model_and_never_its_pickup_volume()
    {
        using var world = new World();
        var magnet = new CoinRowFactory().Magnet(new GameObject("Coins").Transform, new Vector3(5, 1, 7));
        var volume = magnet.Transform.Rotation;
        var model = magnet.Transform.Find("Model")!;
        // Half a second of frames, enough for the model to have visibly left its starting
        // rotation.
        for (var i = 0; i < 30; i++) world.Frame(1 / 60f);

        // A volume that moves is searched against every volume it touches, each frame: magnets stacked in one
        // place would cost the square of their number.
        Assert.Equal(volume, magnet.Transform.Rotation);
        Assert.NotEqual(Quaternion.Identity, model.LocalRotation);
    }
}
