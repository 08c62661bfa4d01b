/*
 * Drives a bus into a coin or magnet volume in a small test level, then reads the stored coin
 * total, the mesh's visibility, the log or the static magnet flag. StartWith places the pickup
 * with a mesh and a hidden effect before the level starts, and MoveBus makes the contact. The
 * magnet flag is static, so the class joins a shared xUnit collection, whose test classes do not
 * run in parallel with one another.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Level;
using Game.State;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class CoinTests
{
    private static readonly Vector3 Coin = new(0, 0, 60);
    private static readonly Vector3 Away = new(-50, 1, -50);

    /// <summary>
    /// T picks the pickup script, and the two pattern checks wire the effect into whichever field
    /// that script has. The optional callback comes last, so it can add further volumes beside the
    /// finished pickup.
    /// </summary>
    private static LevelFixture StartWith<T>(Action<LevelFixture, GameObject>? configure = null) where T : Script, new() =>
        LevelFixture.Start(seconds: 50, addContent: f =>
        {
            var pickup = f.AddVolume<T>("Pickup", Coin);
            pickup.AddComponent<MeshRenderer>();
            var effect = new GameObject("Effect", pickup.Transform);
            effect.SetActive(false);
            if (pickup.GetComponent<CoinPickup>() is { } coin)
            {
                coin.coin = pickup;
                coin.EffectParticle = effect;
            }
            if (pickup.GetComponent<CoinMagnet>() is { } magnet) magnet.particle = effect;
            configure?.Invoke(f, pickup);
        });

    private static bool Shown(LevelFixture f) => f.World.FindObject("Pickup")!.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void Returning_coin_pays_two_hides_for_five_seconds_and_pays_again()
    {
        using var f = StartWith<CoinCollect>();
        f.MoveBus(Coin);
        Assert.Equal(2, f.StoredInt(PlayerPrefManager.coins));
        Assert.False(Shown(f));
        Assert.True(f.World.FindObject("Effect") != null, "the pickup effect is shown");
        Assert.True(f.World.Log.Contains("asd"));

        // Coming back within a few frames finds the coin still hidden, so the total stays at 2.
        // The bus then leaves before the 5 second wait, so that its next move is a fresh entry,
        // which pays 2 more and makes 4.
        f.MoveBus(Away);
        f.MoveBus(Coin);
        Assert.Equal(2, f.StoredInt(PlayerPrefManager.coins));
        f.MoveBus(Away);
        f.Host.StepSeconds(5);
        Assert.True(Shown(f));
        f.MoveBus(Coin);
        Assert.Equal(4, f.StoredInt(PlayerPrefManager.coins));
    }

    [Fact]
    public void Level_coin_pays_once()
    {
        using var f = StartWith<LevelCoins>();
        f.MoveBus(Coin);
        Assert.Equal(2, f.StoredInt(PlayerPrefManager.coins));
        Assert.True(f.World.Log.Contains("Collided with player"));
        f.MoveBus(Away);
        f.Host.StepSeconds(10);
        f.MoveBus(Coin);
        Assert.Equal(2, f.StoredInt(PlayerPrefManager.coins));
        Assert.False(Shown(f));
    }

    [Fact]
    public void Other_bodies_do_not_collect()
    {
        using var f = StartWith<LevelCoins>();
        f.AddStranger(Coin);
        f.Host.StepFrames(3);
        Assert.Equal(0, f.StoredInt(PlayerPrefManager.coins));
        Assert.True(Shown(f));
    }

    [Fact]
    public void Two_magnets_five_seconds_apart_leave_the_flag_clear_from_twelve_seconds()
    {
        var second = new Vector3(0, 0, 120);
        using var f = StartWith<CoinMagnet>((fixture, _) =>
        {
            var other = fixture.AddVolume<CoinMagnet>("Magnet2", second);
            other.AddComponent<MeshRenderer>();
            var particle = new GameObject("Particle2", other.Transform);
            other.GetComponent<CoinMagnet>()!.particle = particle;
        });
        f.MoveBus(Coin);
        Assert.True(CoinMagnet.isMagnet);
        Assert.True(f.World.Log.Contains("Coin Collected"));
        f.Host.StepSeconds(5);
        f.MoveBus(second);
        Assert.True(CoinMagnet.isMagnet);
        // The magnets start about 5 s apart. At 5 + 7 = 12 s the first routine clears the shared
        // flag, although the second magnet is only 7 s into its own run.
        f.Host.StepSeconds(7);
        Assert.False(CoinMagnet.isMagnet, "the first magnet's routine clears the flag at 12 s");
        f.Host.StepSeconds(6);
        Assert.False(CoinMagnet.isMagnet);
    }
}
