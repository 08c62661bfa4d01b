using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Traffic;

/// <summary>
/// A few cars and people going by in the main menu's street: each keeps to a straight line of its own
/// along the street and comes round again from the far end.
/// </summary>
public sealed class BackdropTraffic : Script
{
    /// <summary>Where a mover runs: its line across the street, its speed (negative runs south) and the stretch it loops over.</summary>
    public readonly record struct Lane(float X, float Speed, float FromZ, float ToZ);

    private static readonly (CarKind Kind, int Paint, Lane Lane, float Start)[] CarPlan =
    [
        (CarKind.Saloon, 1, new Lane(-3.2f, -10f, -140f, 170f), 60f),
        (CarKind.Van, 2, new Lane(-3.2f, -9f, -140f, 170f), -60f),
        (CarKind.Taxi, 0, new Lane(1.3f, 8f, -140f, 170f), -20f),
    ];

    private static readonly (Lane Lane, float Start)[] PeoplePlan =
    [
        (new Lane(-8.3f, 1.3f, -40f, 80f), -10f),
        (new Lane(-8.9f, -1.2f, -40f, 80f), 30f),
        (new Lane(8.0f, 1.4f, -40f, 80f), 0f),
        (new Lane(8.0f, -1.25f, -40f, 80f), 55f),
    ];

    public Transform[] movers = [];
    public Lane[] lanes = [];

    /// <summary>The cars and people of the menu street, under <paramref name="root"/>.</summary>
    public static BackdropTraffic Build(Transform root)
    {
        var models = new CarModels();
        var figures = new CharacterFactory();
        var movers = new List<Transform>();
        var lanes = new List<Lane>();
        foreach (var (kind, paint, lane, start) in CarPlan)
        {
            var car = new GameObject("MenuCar" + movers.Count, root);
            SceneParts.MeshObject("Body", car.Transform, Vector3.Zero, models.Body(kind, paint), models.Painted, batchable: false);
            SceneParts.MeshObject("Lamps", car.Transform, Vector3.Zero, models.HeadAndTailLamps(kind), models.Lamps, batchable: false);
            car.Transform.LocalPosition = new Vector3(lane.X, 0, start);
            movers.Add(car.Transform);
            lanes.Add(lane);
        }
        foreach (var (lane, start) in PeoplePlan)
        {
            var person = figures.Person("MenuWalker" + movers.Count, root, new Vector3(lane.X, 0.14f, start), 0f, 40 + movers.Count * 7);
            person.SetBool(CharacterFactory.WalkParameter, true);
            movers.Add(person.Transform);
            lanes.Add(lane);
        }
        return root.GameObject.AddComponent<BackdropTraffic>(t =>
        {
            t.movers = movers.ToArray();
            t.lanes = lanes.ToArray();
        });
    }

    protected override void Start()
    {
        for (var i = 0; i < movers.Length; i++)
            movers[i].LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, lanes[i].Speed > 0 ? 0 : 180, 0));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < movers.Length; i++)
        {
            var lane = lanes[i];
            var p = movers[i].LocalPosition;
            p.Z += lane.Speed * dt;
            var span = lane.ToZ - lane.FromZ;
            if (p.Z > lane.ToZ) p.Z -= span;
            if (p.Z < lane.FromZ) p.Z += span;
            movers[i].LocalPosition = p;
        }
    }
}
