/*
 * Builds the things a bus picks up on the road: coins, alone or in rows, and magnets. Each pickup
 * is an object with a fixed trigger box and a spinning model as its child. The constructor builds
 * the coin and magnet meshes once, and the pickups made by one factory share them and a single
 * material. Row works out positions and calls Coin for each; Coin picks the pickup component by
 * kind and gives it the model to show and the sparkle to play.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Level;

namespace Game.Scenes;

/// <summary>Builds coins and magnets on the road: a trigger box, a spinning model and a sparkle on pickup.</summary>
public sealed class CoinRowFactory
{
    /// <summary>
    /// Height of the coin's model and sparkle above the pickup's base, close to the middle of the
    /// trigger box at 1.3.
    /// </summary>
    public const float CoinHeight = 1.2f;
    private static readonly Vector3 PickupSize = new(2.4f, 2.6f, 2.4f);
    private static readonly Color Gold = Color.FromHex(0xF5C542);
    private static readonly Color MagnetRed = Color.FromHex(0xD93030);

    private readonly Mesh _coinMesh;
    private readonly Mesh _magnetMesh;
    // Coins and magnets keep their colours after dark, so the row still reads at night.
    private readonly Material _material = new("coins", Color.White) { NightGlow = NightGlow.Whole };

    public CoinRowFactory()
    {
        var coin = new MeshBuilder();
        // The quarter turn is set before the cylinders are added so that it applies to both and
        // stands the coin on its edge.
        coin.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), Vector3.One);
        coin.AddCylinder(Vector3.Zero, 0.55f, 0.12f, Gold, 18);
        // Narrower but 0.04 thicker than the first cylinder, so the darker disc shows on the coin
        // instead of being buried inside it.
        coin.AddCylinder(Vector3.Zero, 0.38f, 0.16f, Gold * 0.85f, 14);
        _coinMesh = coin.Build("coin");
        var magnet = new MeshBuilder();
        magnet.AddBox(new Vector3(-0.35f, 0, 0), new Vector3(0.25f, 0.9f, 0.25f), MagnetRed);
        magnet.AddBox(new Vector3(0.35f, 0, 0), new Vector3(0.25f, 0.9f, 0.25f), MagnetRed);
        // The bar's width is the arms' spacing plus one arm, 0.7 + 0.25 = 0.95, which makes its
        // ends flush with their outer sides.
        magnet.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.95f, 0.25f, 0.25f), MagnetRed);
        // The pale tips are 0.26 across against the arms' 0.25, so their sides stand just proud of
        // the red instead of lying in the same plane.
        magnet.AddBox(new Vector3(-0.35f, -0.5f, 0), new Vector3(0.26f, 0.15f, 0.26f), Color.FromHex(0xDDDDDD));
        magnet.AddBox(new Vector3(0.35f, -0.5f, 0), new Vector3(0.26f, 0.15f, 0.26f), Color.FromHex(0xDDDDDD));
        _magnetMesh = magnet.Build("magnet");
    }

    /// <summary>Coins evenly spaced along a line on the road, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private Mesh? _glintMesh;
    /// <summary>
    /// The glint's mesh and material are made with the first coin and reused for later ones, so a
    /// factory that places only magnets does not create them.
    /// </summary>
    private Material? _glintMaterial;

    public void Row(Transform parent, Vector3 from, Vector3 to, int count, CoinKind kind)
    {
        for (var i = 0; i < count; i++)
        {
            // Both ends get a coin: a count of 5 gives t = 0, 0.25, 0.5, 0.75 and 1. A single coin
            // goes halfway, which also avoids dividing zero by zero. A count of zero places
            // nothing.
            var t = count == 1 ? 0.5f : (float)i / (count - 1);
            Coin(parent, Vector3.Lerp(from, to, t), kind, "Coin" + i);
        }
    }

    public GameObject Coin(Transform parent, Vector3 position, CoinKind kind, string name = "Coin")
    {
        var obj = PickupVolume(name, parent, position);
        var model = SceneParts.MeshObject("Model", obj.Transform, new Vector3(0, CoinHeight, 0), _coinMesh, _material, batchable: false);
        model.AddComponent<Spin>();
        AddGlint(model.Transform, position);
        var effect = Sparkle(obj.Transform, Gold);
        // Returning coins get CoinCollect and every other kind gets LevelCoins. The variable has
        // the shared base type because the fields set below belong to it.
        CoinPickup pickup = kind == CoinKind.Returning ? obj.AddComponent<CoinCollect>() : obj.AddComponent<LevelCoins>();
        pickup.coin = model;
        pickup.EffectParticle = effect;
        return obj;
    }

    /// <summary>A four-pointed star on the coin's rim that flares now and then as the coin turns.</summary>
    private void AddGlint(Transform coin, Vector3 place)
    {
        _glintMesh ??= new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.9f, 0.06f, 0.06f), Color.White)
            .AddBox(Vector3.Zero, new Vector3(0.06f, 0.9f, 0.06f), Color.White)
            .Build("glint");
        _glintMaterial ??= SceneParts.Glowing();
        // A child of the spinning model, not of the pickup, so the star is carried round with the
        // coin.
        var glint = SceneParts.MeshObject("Glint", coin, new Vector3(0.22f, 0.22f, -0.1f), _glintMesh, _glintMaterial, batchable: false);
        glint.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The phase is taken from the coin's position and held within 0 to 1, so coins in a row
        // need not flare together.
        glint.AddComponent<Glint>(g => g.phase = Engine.Core.MathUtil.Clamp01(Content.TownDressing.Hash(place)));
    }

    /// <summary>
    /// Unlike a coin, the magnet's model gets no CoinHeight: it is centred on the given position
    /// and its tips reach about 0.58 below it, so the caller decides how high it floats.
    /// </summary>
    public GameObject Magnet(Transform parent, Vector3 position)
    {
        var obj = PickupVolume("Magnet", parent, position);
        // The model turns, never the volume: a pickup volume that moves is searched against every other volume
        // it touches on every frame, and magnets stacked in one place would cost the square of their number.
        var model = SceneParts.MeshObject("Model", obj.Transform, Vector3.Zero, _magnetMesh, _material, batchable: false);
        model.AddComponent<Spin>();
        var idle = SceneParts.Child("Glow", obj.Transform, Vector3.Zero);
        idle.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Ring;
            p.Color = MagnetRed;
            p.Radius = 1.2f;
        });
        obj.AddComponent<CoinMagnet>(m => m.particle = idle);
        return obj;
    }

    /// <summary>
    /// Sets the world position, so an offset on the parent does not shift the pickup. The box is
    /// centred at half its height and therefore reaches from the position up to 2.6 above it.
    /// </summary>
    private static GameObject PickupVolume(string name, Transform parent, Vector3 position)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = PickupSize;
            c.Center = new Vector3(0, PickupSize.Y * 0.5f, 0);
        });
        return obj;
    }

    /// <summary>
    /// Returned switched off, to be activated on pickup. Particles are emitted for 0.3 s and live
    /// 0.6 s, so the last is gone by 0.9 s, just before SelfDeactivate's lifetime of 1 s is up.
    /// Lengthen one of these times and the other must follow.
    /// </summary>
    private static GameObject Sparkle(Transform parent, Color color)
    {
        var effect = SceneParts.Child("Sparkle", parent, new Vector3(0, CoinHeight, 0));
        effect.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Sparkle;
            p.Color = color;
            p.Loop = false;
            p.Duration = 0.3f;
            p.Rate = 80f;
            p.Radius = 0.6f;
            p.Lifetime = 0.6f;
        });
        effect.AddComponent<SelfDeactivate>(s => s.lifetime = 1f);
        effect.SetActive(false);
        return effect;
    }
}
