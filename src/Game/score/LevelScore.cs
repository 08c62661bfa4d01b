using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Timing;
using Game.Content;
using Game.Furniture;
using Game.Level;
using Game.Settings;
using Game.Missions;
using Game.Traffic;

namespace Game.Score;

/// <summary>
/// Watches the bus while a career level is played and keeps its score: harsh braking and starts, sharp
/// corners, kerbs and pavements, doors open on the move, signalled turns, the passengers' comfort from
/// pick-up to drop-off, and, when the level is won, the time left. The best stars and time are kept then.
/// Lives beside the level controller; it changes nothing the level does.
/// </summary>
public sealed class LevelScore : Script
{
    private const float Smoothing = 0.1f;

    public ScoreSheet Sheet { get; } = new();

    /// <summary>The passengers' comfort now, 0..1.</summary>
    public float Comfort { get; private set; } = 1f;

    /// <summary>Passengers are aboard: picked up and not yet dropped off.</summary>
    public bool Riding => PickUp.instance is { dropPoint: { ActiveInHierarchy: true } } && Running;

    /// <summary>The level's score is final: it was won.</summary>
    public bool Finished { get; private set; }

    private GameObject? _bus;
    private Vehicle? _vehicle;
    private Rigidbody? _body;
    private BusDoors? _doors;
    private BusIndicators? _indicators;
    private BusBump? _bump;
    private FurnitureFeeler? _feeler;
    private TrailingSection? _trailer;
    private PavementMap? _pavements;
    private int _seenKnocks, _seenStrikes, _seenTrafficContacts;
    private double _contactAt = double.NegativeInfinity, _knockAt = double.NegativeInfinity, _knockCountedAt = double.NegativeInfinity;
    private float _lastSpeed, _accel, _lastAccel;
    private float _brakeTime, _pushTime;
    private bool _braking, _pushing, _cornering, _jolting, _doorsFault, _tracking;
    private bool _onPavement;
    private float _pavementTime;
    private double _kerbQuietUntil;
    private double _comfortSum, _rideTime;

    /// <summary>The level's traffic: its contacts with the bus and the red lights the bus runs count.</summary>
    public TrafficSystem? traffic;

    // The level this score is kept for: the controller it lives beside.
    private GameplayController? _level;

    /// <summary>Keeps the driving faults and the comfort in a free ride too (a city line's run), without a final score.</summary>
    public bool inFreeRide;

    private bool Running => _level is { Status.Driving: true } && (!_level.IsFreeMode || inFreeRide) && _body is { IsKinematic: false };

    protected override void Awake() => _level = GetComponent<GameplayController>();

    protected override void FixedUpdate()
    {
        Follow(_level?.currentPlayer);
        WatchCollisions();
        if (Finished || !Running || _body == null || _vehicle == null)
        {
            _tracking = false;
            return;
        }
        var dt = GameClock.FixedDeltaTime;
        var speed = Vector3.Dot(_body.Velocity, _vehicle.Transform.Forward);
        if (!_tracking)
        {
            (_lastSpeed, _accel, _lastAccel, _tracking) = (speed, 0f, 0f, true);
            return;
        }
        var raw = (speed - _lastSpeed) / dt;
        _lastSpeed = speed;
        _accel += (raw - _accel) * MathF.Min(1f, dt / Smoothing);
        // Along the way the bus is going: slowing down is negative whichever way it rolls.
        var along = MathF.Abs(speed) < 0.3f ? 0f : _accel * MathF.Sign(speed);
        var jerk = (_accel - _lastAccel) / dt;
        _lastAccel = _accel;

        Episode(ref _braking, ref _brakeTime, -along > ScoreRules.HarshBrakingMs2, -along < ScoreRules.HarshBrakingMs2 * 0.7f, dt, ScoreEvent.HarshBraking);
        Episode(ref _pushing, ref _pushTime, along > ScoreRules.HarshAccelerationMs2, along < ScoreRules.HarshAccelerationMs2 * 0.7f, dt, ScoreEvent.HarshAcceleration);
        Discomfort(ref _jolting, MathF.Abs(jerk) > ScoreRules.JoltMs3 && MathF.Abs(speed) > 1f, ScoreRules.ComfortCorner * 0.5f);
        var sideways = MathF.Abs(speed * _body.AngularVelocity.Y);
        Discomfort(ref _cornering, sideways > ScoreRules.SharpCorneringMs2, ScoreRules.ComfortCorner);
        WatchWheels(speed, dt);
        WatchDoors(speed);

        Comfort = MathF.Min(1f, Comfort + ScoreRules.ComfortRecoveryPerSecond * dt);
        if (Riding)
        {
            _comfortSum += Comfort * dt;
            _rideTime += dt;
        }
    }

    protected override void OnEnable()
    {
        if (traffic != null) traffic.RedLightRun += OnRedLight;
        if (_level != null) _level.Status.Changed += OnLevelState;
    }

    protected override void OnDisable()
    {
        if (traffic != null) traffic.RedLightRun -= OnRedLight;
        if (_level != null) _level.Status.Changed -= OnLevelState;
    }

    private void OnRedLight(RedLightRun run) => Report(ScoreEvent.RedLight);

    private void OnLevelState(LevelState state)
    {
        if (state == LevelState.Won) Complete();
    }

    /// <summary>Makes the score final for a won career level (once): the time left, the ride's comfort, the bests.</summary>
    public void Complete()
    {
        if (!Finished && _level is { IsFreeMode: false } c) Finish(c);
    }

    /// <summary>
    /// Counts each new contact with a car, a walker or a piece of street furniture once, and each knock against
    /// something solid that is not part of a collision counted just before (the knock of that same contact).
    /// </summary>
    private void WatchCollisions()
    {
        var now = GameObject.World.Clock.FixedTime;
        var contacts = Seen(traffic is { IsAlive: true } t ? t.sim.BusContacts : 0, ref _seenTrafficContacts) +
                       Seen(_feeler?.Strikes ?? 0, ref _seenStrikes);
        for (var i = 0; i < contacts; i++)
        {
            // A knock counted a moment ago was this contact's: the bus felt it first.
            if (now - _knockCountedAt <= ScoreRules.SameCollisionSeconds) _knockCountedAt = double.NegativeInfinity;
            else Collided();
            _contactAt = now;
        }
        if (Seen(_bump?.Bumps ?? 0, ref _seenKnocks) == 0) return;
        if (now - _contactAt > ScoreRules.SameCollisionSeconds && now - _knockAt > ScoreRules.SameCollisionSeconds)
        {
            Collided();
            _knockCountedAt = now;
        }
        _knockAt = now;
    }

    /// <summary>How far a running count has gone since it was last seen.</summary>
    private static int Seen(int count, ref int seen)
    {
        var added = Math.Max(0, count - seen);
        seen = count;
        return added;
    }

    /// <summary>A collision, counted once per contact.</summary>
    public void Collided()
    {
        if (Finished || !Running) return;
        Sheet.Add(ScoreEvent.Collision);
        Comfort = MathF.Max(0f, Comfort - ScoreRules.ComfortCollision);
    }

    /// <summary>Any other event the level's systems report (a red light run).</summary>
    public void Report(ScoreEvent e)
    {
        if (!Finished && Running) Sheet.Add(e);
    }

    /// <summary>The win was driven with driving aids on: its stars count and are marked as assisted.</summary>
    public bool Assisted { get; private set; }

    private void Finish(GameplayController c)
    {
        Finished = true;
        var limit = c.levelData[c.currentLevel - 1].TimeLimitSeconds;
        Sheet.TimeLimit = limit;
        Sheet.TimeLeft = c.RemainingSeconds;
        Sheet.Comfort = _rideTime > 0 ? (float)(_comfortSum / _rideTime) : Comfort;
        Sheet.Carried = _rideTime > 0;
        var world = GameObject.World;
        var bestBefore = BestScores.Stars(world.Store, c.currentLevel);
        BestScores.Record(world.Store, BestScores.LevelIn(world, c.currentLevel), Sheet.Stars, (float)(limit - c.RemainingSeconds));
        Assisted = DrivingAidSettings.AnyOn(world.Store);
        AssistedMarks.Record(world.Store, c.currentLevel, Sheet.Stars, bestBefore, Assisted);
    }

    private void Follow(GameObject? bus)
    {
        if (bus == _bus) return;
        if (_indicators != null) _indicators.TurnSignalled -= OnTurnSignalled;
        _bus = bus;
        _vehicle = bus?.GetComponent<Vehicle>();
        _body = bus?.GetComponent<Rigidbody>();
        _doors = bus?.GetComponent<BusDoors>();
        _indicators = bus?.GetComponent<BusIndicators>();
        _bump = bus?.GetComponent<BusBump>();
        _feeler = bus?.GetComponent<FurnitureFeeler>();
        _trailer = bus?.GetComponent<TrailingSection>();
        _pavements = GameObject.World.GetService<PavementMap>();
        _seenKnocks = _bump?.Bumps ?? 0;
        _seenStrikes = _feeler?.Strikes ?? 0;
        if (_indicators != null) _indicators.TurnSignalled += OnTurnSignalled;
        _onPavement = false;
        _tracking = false;
    }

    private void OnTurnSignalled(Signal side) => Report(ScoreEvent.IndicatedTurn);

    /// <summary>Counts an episode once it has lasted long enough; it ends when the driving calms below the threshold.</summary>
    private void Episode(ref bool inEpisode, ref float time, bool harsh, bool calm, float dt, ScoreEvent e)
    {
        if (calm)
        {
            (inEpisode, time) = (false, 0f);
            return;
        }
        if (!harsh || inEpisode) return;
        time += dt;
        if (time < ScoreRules.EpisodeSeconds) return;
        inEpisode = true;
        Sheet.Add(e);
        Comfort = MathF.Max(0f, Comfort - ScoreRules.ComfortHarsh);
    }

    private void Discomfort(ref bool inEpisode, bool now, float loss)
    {
        if (now && !inEpisode) Comfort = MathF.Max(0f, Comfort - loss);
        inEpisode = now;
    }

    /// <summary>
    /// Kerb strikes and seconds on the pavement: a wheel on the ground whose contact lies on one of the town's
    /// pavements (an articulated bus's rear wheels too, which run inside the front's path). The bus going up
    /// onto the pavement is one strike however many wheels follow; back up within the quiet time is the same one.
    /// </summary>
    private void WatchWheels(float speed, float dt)
    {
        if (_pavements == null) return;
        var wheels = _vehicle!.Wheels;
        var grounded = false;
        var up = false;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.Grounded) continue;
            grounded = true;
            up |= _pavements.Contains(w.ContactPoint.X, w.ContactPoint.Z);
        }
        if (grounded && _trailer != null)
            foreach (var wheel in _trailer.Wheels)
                up |= _pavements.Contains(wheel.Position.X, wheel.Position.Z);
        var now = GameObject.World.Clock.FixedTime;
        if (up)
        {
            if (!_onPavement && now >= _kerbQuietUntil) Sheet.Add(ScoreEvent.KerbStrike);
            _kerbQuietUntil = now + ScoreRules.KerbQuietSeconds;
        }
        _onPavement = up;
        if (!up || MathF.Abs(speed) < 1f) return;
        _pavementTime += dt;
        if (_pavementTime < 1f) return;
        _pavementTime -= 1f;
        Sheet.Add(ScoreEvent.PavementSecond);
    }

    private void WatchDoors(float speed)
    {
        if (_doors is not { Open: true })
        {
            _doorsFault = false;
            return;
        }
        if (_doorsFault || MathF.Abs(speed) < ScoreRules.DoorsDrivingSpeed) return;
        _doorsFault = true;
        Sheet.Add(ScoreEvent.DoorsOpenDriving);
    }
}
