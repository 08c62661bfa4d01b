using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Content;
using Game.Level;

namespace Game.Sky;

/// <summary>
/// After dark, hands the scene its small lights each frame: the street lamps nearest the eye pooling light on
/// the road, and the bus being driven's head lamps on the road ahead and its lit saloon.
/// </summary>
public sealed class TownLights : Script
{
    /// <summary>Light slots kept for the bus: head lamps and saloon.</summary>
    public const int BusLights = 2;
    public const float LampRange = 17f, HeadLampRange = 34f, SaloonRange = 7f;

    private static readonly Color LampLight = Color.FromHex(0xffd9a0);
    private static readonly Color HeadLamp = Color.FromHex(0xfff3d6);
    private static readonly Color Saloon = Color.FromHex(0xfff0c8);

    private StreetLamps? _lamps;
    private DrivingCamera? _camera;
    private Transform? _bus;
    private Cockpit? _cockpit;
    private readonly float[] _nearest = new float[SceneLighting.MaxLights];
    private readonly int[] _nearestIndex = new int[SceneLighting.MaxLights];

    protected override void Start()
    {
        _lamps = GameObject.World.FindObjectOfType<StreetLamps>();
        _camera = GameObject.World.FindObjectOfType<DrivingCamera>();
    }

    protected override void LateUpdate()
    {
        var light = SceneLighting.Of(GameObject.World);
        light.LightCount = 0;
        var night = light.NightLights;
        if (night <= 0.01f) return;
        var count = AddBus(light, night);
        var eye = GameObject.World.GetSystem<RenderSystem>()?.MainCamera?.Transform.Position;
        if (_lamps == null || eye == null) return;
        var found = Nearest(_lamps.heads, eye.Value, SceneLighting.MaxLights - count);
        for (var i = 0; i < found; i++)
            light.Lights[count++] = PointLight.AllRound(_lamps.heads[_nearestIndex[i]] - new Vector3(0, 0.3f, 0), LampLight * (1.3f * night), LampRange);
        light.LightCount = count;
    }

    /// <summary>The driven bus's head lamps and saloon light; how many slots they took.</summary>
    private int AddBus(SceneLighting light, float night)
    {
        var bus = _camera?.Target;
        if (bus == null || !bus.GameObject.ActiveInHierarchy) return 0;
        if (bus != _bus) (_bus, _cockpit) = (bus, bus.GameObject.GetComponent<Cockpit>());
        var front = _cockpit != null ? _cockpit.eyePoint.Z + 1.6f : 5f;
        var floor = _cockpit != null ? _cockpit.eyePoint.Y - 1.7f : 0.5f;
        light.Lights[0] = PointLight.Spot(bus.TransformPoint(new Vector3(0, floor + 0.5f, front)), bus.TransformDirection(new Vector3(0, -0.12f, 1f)),
            HeadLamp * (2.2f * night), HeadLampRange, 0.82f);
        light.Lights[1] = PointLight.AllRound(bus.TransformPoint(new Vector3(0, floor + 2f, 0)), Saloon * (0.9f * night), SaloonRange);
        return BusLights;
    }

    /// <summary>Fills the nearest-index table with up to <paramref name="wanted"/> lamps closest to the eye, nearest first.</summary>
    private int Nearest(List<Vector3> heads, Vector3 eye, int wanted)
    {
        var found = 0;
        if (wanted <= 0) return 0;
        for (var i = 0; i < heads.Count; i++)
        {
            var d = Vector3.DistanceSquared(heads[i], eye);
            if (found == wanted && d >= _nearest[found - 1]) continue;
            var at = found < wanted ? found++ : found - 1;
            while (at > 0 && _nearest[at - 1] > d)
            {
                _nearest[at] = _nearest[at - 1];
                _nearestIndex[at] = _nearestIndex[at - 1];
                at--;
            }
            _nearest[at] = d;
            _nearestIndex[at] = i;
        }
        return found;
    }
}
