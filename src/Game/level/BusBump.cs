using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Timing;
using Game.Extras;

namespace Game.Level;

/// <summary>
/// Feels the bus run into something solid, a wall or a building: a sudden loss of speed that no brake gives,
/// answered with a knock and a small shake of the driving camera.
/// </summary>
public sealed class BusBump : Script
{
    /// <summary>Speed lost in one physics step that counts as a knock, m/s; hard braking loses a fifth of that.</summary>
    public const float KnockSpeed = 2f;
    private const float Quiet = 0.4f;

    public AudioClip? clip;

    private Rigidbody? _body;
    private Vector3 _lastVelocity;
    private Vector3 _lastPosition;
    private bool _tracking;
    private double _quietUntil;

    /// <summary>Knocks felt so far.</summary>
    public int Bumps { get; private set; }

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void OnEnable() => _tracking = false;

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsKinematic)
        {
            _tracking = false;
            return;
        }
        var velocity = _body.Velocity;
        var position = Transform.Position;
        if (_tracking && !Teleported(position))
        {
            var before = _lastVelocity with { Y = 0 };
            var speed = before.Length();
            var lost = speed > 0.01f ? speed - Vector3.Dot(velocity with { Y = 0 }, before / speed) : 0f;
            if (lost > KnockSpeed && GameObject.World.Clock.FixedTime >= _quietUntil) Knock(lost);
        }
        _lastVelocity = velocity;
        _lastPosition = position;
        _tracking = true;
    }

    /// <summary>A bus put somewhere else (a return to the road) has not hit anything.</summary>
    private bool Teleported(Vector3 position) =>
        Vector3.Distance(position, _lastPosition) > _lastVelocity.Length() * GameClock.FixedDeltaTime * 3f + 0.5f;

    private void Knock(float lost)
    {
        Bumps++;
        _quietUntil = GameObject.World.Clock.FixedTime + Quiet;
        if (clip != null) OneShotSound.Play(clip, Math.Clamp(lost / 8f, 0.35f, 1f));
        GameObject.World.FindObjectOfType<DrivingCamera>()?.Shake(MathF.Min(0.25f, lost * 0.03f));
    }
}
