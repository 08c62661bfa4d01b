/*
 * Checks that street pieces made by StreetFurniture stand until a bus strikes them, then topple
 * without stopping it. One test places single pieces on a TestStreet and follows them until they
 * sleep; the other loads a level and drives the player's bus at one of the town's own lamp posts.
 * In both, the bus must end up well past the piece, which tells a knockable piece from a solid
 * one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Flow;
using Game.Furniture;
using Game.Level;

namespace Game.Tests.Furniture;

/// <summary>Lamp posts, bins and sign posts stand until a bus runs into them, fall, lie still asleep and stay down.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StreetFurnitureTests
{
    /// <summary>
    /// Each row gives a name for the messages, the size of the piece and its mass, from the heavy,
    /// tall lamp post down to the light sign post.
    /// </summary>
    public static TheoryData<string, Vector3, float> Pieces => new()
    {
        { "lamp post", new Vector3(0.3f, 6f, 0.3f), 150f },
        { "bin", new Vector3(0.6f, 1.1f, 0.6f), 40f },
        { "sign post", new Vector3(0.15f, 2.6f, 0.15f), 25f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_bus_knocks_the_piece_over_and_drives_on_and_the_piece_sleeps_where_it_fell(string name, Vector3 size, float mass)
    {
        using var street = new TestStreet();
        var piece = new GameObject(name);
        piece.Transform.Position = new Vector3(0.4f, 0, 20);
        var knockable = StreetFurniture.MakeKnockable(piece, size, mass);
        // Two frames with the bus not yet rolling show that the piece doesn't count as knocked
        // merely by being placed.
        street.Host.StepFrames(2);
        Assert.False(knockable.IsKnocked, $"the {name} stands until struck");

        street.Roll(10f);
        street.Hold(3, throttle: 0.3f);

        Assert.True(knockable.IsKnocked, $"the {name} was struck");
        // The piece stands at z = 20, so passing 28 means the bus went clear through its place.
        Assert.True(street.Position.Z > 28f, $"the bus drove on past the {name} (at z = {street.Position.Z:F1})");
        Assert.True(street.Speed > 8f, $"the bus kept its speed ({street.Speed:F1} m/s), it did not stop as at a wall");
        // Felling a piece must not register as a knock on the bus.
        Assert.Equal(0, street.Bump.Bumps);

        street.Hold(8);
        // Up.Y is the cosine of the tilt, so less than 0.5 means leaning more than 60 degrees from
        // upright.
        Assert.True(piece.Transform.Up.Y < 0.5f, $"the {name} lies on its side (up = {piece.Transform.Up})");
        Assert.True(knockable.Body!.IsSleeping, $"the {name} sleeps once it lies still ({knockable.Body.Velocity}, {knockable.Body.AngularVelocity}, at {piece.Transform.Position})");
        // Position is a value, so this stays as the resting place to compare with after three more
        // seconds.
        var lying = piece.Transform.Position;
        street.Hold(3);
        Assert.True(Vector3.Distance(lying, piece.Transform.Position) < 0.01f, $"the {name} stays down where it fell");
        Assert.True(knockable.IsKnocked);
    }

    [Fact]
    public void The_towns_lamp_posts_are_knockable_pieces_drawn_on_their_own_and_one_falls_before_a_bus()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off", SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var lamps = new List<Knockable>();
        game.World.FindObject("Lamp posts")!.GetComponentsInChildren(lamps);
        Assert.True(lamps.Count > 100, $"lamps line the streets ({lamps.Count})");
        var renderers = new List<MeshRenderer>();
        lamps[0].GameObject.GetComponentsInChildren(renderers);
        // Batched geometry would not follow a single lamp's transform, so each of its renderers
        // has to draw separately.
        Assert.All(renderers, r => Assert.True(r.Enabled && !r.IsBatched, "a lamp is drawn by itself, so it can fall"));

        // The bus on the lamp's side of the road, heading along the street at the lamp.
        var lamp = lamps[lamps.Count / 2];
        // The lamp's right axis runs along the street and serves as the bus's heading, its
        // velocity and the line on which its travel is measured.
        var along = lamp.Transform.Right;
        var bus = GameplayController.instance!.currentPlayer!;
        var body = bus.GetComponent<Rigidbody>()!;
        // The bus starts 15 units short of the lamp, shifted 0.3 along the lamp's forward axis and
        // raised 0.2 above its base.
        var start = lamp.Transform.Position - along * 15f + lamp.Transform.Forward * 0.3f + Vector3.UnitY * 0.2f;
        bus.Transform.SetPositionAndRotation(start, MathUtil.LookRotation(along, Vector3.UnitY));
        // One frame passes between moving the bus and giving it speed, so the run begins from the
        // new place.
        game.StepFrames(1);
        body.Velocity = along * 10f;
        game.StepSeconds(2.5);

        Assert.True(lamp.IsKnocked, "the lamp was knocked over");
        // Only movement along the street counts. The lamp is 15 units from the start, so more than
        // 20 means the bus got beyond it and was not held there.
        var travelled = Vector3.Dot(bus.Transform.Position - start, along);
        Assert.True(travelled > 20f, $"the bus drove on past the lamp ({travelled:F1} m)");
    }
}
