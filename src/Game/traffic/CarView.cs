using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Extras;
using Game.Lang;

namespace Game.Traffic;

/// <summary>The scene object of one pooled car: its body, its head and tail lamps (lit after dark), and its indicator and brake lamps switched with its state.</summary>
public sealed class CarView
{
    /// <summary>Indicators blink at this many flashes a second.</summary>
    private const float BlinkRate = 1.5f;
    /// <summary>Cars are heard within this distance, m.</summary>
    private const float HeardWithin = 40f;
    private const float EngineVolume = 0.3f;
    /// <summary>Held up by the bus this long, s, a driver hoots.</summary>
    private const float HootAfter = 6f;

    private readonly GameObject _root;
    private readonly MeshRenderer _body;
    private readonly MeshRenderer _left;
    private readonly MeshRenderer _right;
    private readonly MeshRenderer _brake;
    private readonly MeshRenderer _lamps;
    private readonly CarModels _models;
    private CarKind _kind = (CarKind)(-1);
    private int _paint = -1;
    private Pose _pose;
    private readonly AudioSource _engine;
    // Made with the car, not at its first hoot: making the clip mid-play is garbage and a long frame.
    private readonly AudioClip _horn = Sounds.CarHorn;
    private float _heldSince = -1f;

    public CarView(Transform parent, int index, CarModels models)
    {
        _models = models;
        _root = new GameObject("Car" + index, parent);
        _body = Part("Body", models.Painted);
        _left = Part("LeftIndicator", models.Glowing);
        _right = Part("RightIndicator", models.Glowing);
        _brake = Part("BrakeLights", models.Glowing);
        _lamps = Part("Lamps", models.Lamps);
        _engine = _root.AddComponent<AudioSource>(a =>
        {
            (a.Clip, a.Loop, a.PlayOnAwake, a.Volume) = (Sounds.CarEngine, true, false, EngineVolume);
            (a.Spatial, a.PausesWithGame, a.MinDistance, a.MaxDistance) = (true, true, 3f, HeardWithin);
        });
        _root.SetActive(false);
    }

    public GameObject Root => _root;

    /// <param name="placed">whether to move the car's body to its place this frame (a far one waits a frame now and then)</param>
    public void Show(Car car, float time, bool placed)
    {
        if (!car.Active)
        {
            if (_root.ActiveSelf) _root.SetActive(false);
            return;
        }
        if (car.Kind != _kind || car.Paint != _paint)
        {
            _kind = car.Kind;
            _paint = car.Paint;
            _body.Mesh = _models.Body(_kind, _paint);
            _left.Mesh = _models.Indicators(_kind, -1);
            _right.Mesh = _models.Indicators(_kind, 1);
            _brake.Mesh = _models.BrakeLights(_kind);
            _lamps.Mesh = _models.HeadAndTailLamps(_kind);
        }
        if (!_root.ActiveSelf)
        {
            _root.SetActive(true);
            placed = true;
        }
        // A far car that has not moved this frame is shown where it will be: it moves in longer steps.
        if (placed) _pose.Place(_root.Transform, car.Position + car.Forward * (car.Speed * car.Owed), car.Forward);
        var blink = (time * BlinkRate) % 1f < 0.5f;
        _left.Enabled = blink && car.IndicatingLeft;
        _right.Enabled = blink && car.IndicatingRight;
        _brake.Enabled = car.Braking;
        Sound(car, time);
    }

    /// <summary>The car's engine, heard only near the listener and pitched with its speed; held up by the bus a while, it hoots once.</summary>
    private void Sound(Car car, float time)
    {
        var near = _engine.DistanceGain > 0f;
        if (near && !_engine.IsPlaying && !_engine.IsPaused) _engine.Play();
        else if (!near && _engine.IsPlaying) _engine.Stop();
        _engine.Pitch = 0.8f + MathF.Abs(car.Speed) / 12f;
        if (!car.WaitingForBus) _heldSince = -1f;
        else if (_heldSince < 0f) _heldSince = time;
        else if (time - _heldSince > HootAfter)
        {
            _heldSince = float.MaxValue;
            _engine.PlayOneShot(_horn);
            var world = _engine.GameObject.World;
            Subtitles.For(world).Say(world, Loc.Get("sub.carHorn"));
        }
    }

    private MeshRenderer Part(string name, Material material) =>
        new GameObject(name, _root.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            r.Batchable = false;
        });
}
