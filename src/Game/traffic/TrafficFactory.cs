/*
 * Builds the traffic simulation first and then the scene objects that show it, all from one
 * TrafficNetwork, so lanes, signals and walkways agree between the two. Build makes the network,
 * the simulation, the signal, car and walker views and the notice, then hands them to a
 * TrafficSystem component on the "Traffic" object. The two helpers keep no state and only return
 * what they made.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Level;

namespace Game.Traffic;

/// <summary>Adds the town's traffic to the gameplay scene: the signal poles, the car and walker pools and the red-light notice.</summary>
public static class TrafficFactory
{
    /// <summary>
    /// The density sets the pool sizes: heavy gives 48 cars, 64 walkers and a fed bus street, while
    /// off gives empty pools but still builds the signals.
    /// </summary>
    public static TrafficSystem Build(Transform parent, TownLayout town, TrafficDensity density, int seed, GameplayController? controller)
    {
        var root = new GameObject("Traffic", parent).Transform;
        var network = new TrafficNetwork(town);
        var sim = new TrafficSim(network, TrafficDensities.CarCount(density), TrafficDensities.PedestrianCount(density), seed,
            TrafficDensities.FeedsBusStreet(density));
        var signals = BuildSignals(root, network);
        var models = new CarModels().Prepared(RenderSystem.Of(root.GameObject.World));
        var cars = new CarView[sim.Cars.Length];
        // View i is made for pool slot i, so the view array must keep the length and order of the
        // simulation's array.
        for (var i = 0; i < cars.Length; i++) cars[i] = new CarView(root, i, models);
        var figures = new CharacterFactory();
        var people = new PersonView[sim.People.Length];
        for (var i = 0; i < people.Length; i++) people[i] = new PersonView(root, i, figures, network.Walkways);
        var notice = RedLightNotice();
        WalkerSounds.Build(root.GameObject, sim);
        return root.GameObject.AddComponent<TrafficSystem>(t =>
        {
            t.sim = sim;
            t.controller = controller;
            t.cars = cars;
            t.people = people;
            t.signals = signals;
            t.redLightNotice = notice;
        });
    }

    private static SignalView[] BuildSignals(Transform root, TrafficNetwork network)
    {
        var views = new List<SignalView>();
        var colliders = new GameObject("Signal posts", root).Transform;
        var painted = new Material("painted", Color.White);
        var glowing = new Material("glowing", Color.White) { Unlit = true };
        foreach (var j in network.Junctions)
        {
            // Only junctions that the network gave a SignalController get poles, lamps, colliders
            // and a view.
            if (j.Signals == null) continue;
            var poles = new MeshBuilder();
            var lamps = new MeshBuilder();
            var roles = new List<SignalLamp>();
            SignalModels.Build(j, poles, lamps, roles);
            SceneParts.MeshObject($"Signals {j.Index}", root, System.Numerics.Vector3.Zero, poles.Build($"signals {j.Index}"), painted);
            var lampMesh = lamps.Build($"signal lamps {j.Index}");
            // The SignalView below holds this same mesh, so the lamps stay out of batching and
            // apart from the poles.
            SceneParts.MeshObject($"Signal lamps {j.Index}", root, System.Numerics.Vector3.Zero, lampMesh, glowing, batchable: false);
            // Lifting the centre by half of PostHeight stands the box on the post's foot.
            foreach (var foot in SignalModels.PostFeet(j))
                TownShapes.Solid(colliders, "Signal post", foot + new System.Numerics.Vector3(0, SignalModels.PostHeight / 2, 0),
                    new System.Numerics.Vector3(0.25f, SignalModels.PostHeight, 0.25f));
            views.Add(new SignalView(j, lampMesh, roles.ToArray()));
        }
        return views.ToArray();
    }

    private static GameObject RedLightNotice()
    {
        var canvas = Ui.Canvas("TrafficCanvas", sortOrder: 11);
        var panel = Ui.Panel(canvas.Transform, "RedLightNotice", UiPlace.At(UiAnchor.Top, 0, -100, 360, 72), new Color(0.1f, 0.05f, 0.05f, 0.75f), 14);
        Ui.Label(panel.Transform, "Text", UiPlace.Fill(), TrafficSystem.RedLightText, 42, Color.FromHex(0xFF4A3A), bold: true).BestFit = true;
        // The notice starts hidden, and TrafficSystem receives the panel, not its canvas.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
