using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Lang;

namespace Game.Level;

/// <summary>
/// On each bus: remembers the last checkpoint and, when the bus drives into a wrong-way zone against the route
/// (facing the zone's wrong way and moving forwards), warns, fades out with the words "Wrong way: back to the last
/// checkpoint" and puts it back at that checkpoint two seconds later, upright, facing along the road there and at
/// rest. A bus that backs through a zone while facing the right way is not sent back.
/// </summary>
public sealed class PlayerPosition : Script
{
    public const string CheckpointTag = "Checkpoint";
    public const string WrongDirectionTag = "WrongDirection";
    public static string WrongWayWords => Loc.Get("hud.wrongWayBack");

    /// <summary>The fade darkens over the last part of the two seconds, so the bus moves in the dark.</summary>
    private static readonly WaitForSeconds BeforeFade = new(1.5f);
    private static readonly WaitForSeconds FadeToReturn = new(0.5f);
    /// <summary>Slower forwards than this, m/s, the bus is not driving the wrong way.</summary>
    private const float WrongWaySpeed = 0.5f;

    private Vector3 lastCheckpoint;
    // Checkpoints stand turned along the route, as the bus stands at its spawn.
    private Quaternion _lastHeading = Quaternion.Identity;
    private bool isinWrongDirection;
    public WarningBlink? imageWarning;
    /// <summary>The fade with its words, shown over the return.</summary>
    public GameObject? returnFade;

    protected override void Start()
    {
        imageWarning?.GameObject.SetActive(false);
        isinWrongDirection = false;
        lastCheckpoint = Transform.Position;
        _lastHeading = Upright(Transform.Rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.GameObject;
        if (volume.CompareTag(CheckpointTag))
        {
            lastCheckpoint = volume.Transform.Position;
            _lastHeading = Upright(volume.Transform.Rotation);
        }
        WrongWay(volume);
    }

    // A bus that turns round inside a zone is caught there too, not only one that drives in the wrong way.
    protected override void OnTriggerStay(Collider other) => WrongWay(other.GameObject);

    private void WrongWay(GameObject volume)
    {
        if (!volume.CompareTag(WrongDirectionTag) || !AgainstTheRoute(volume.Transform)) return;
        imageWarning?.GameObject.SetActive(true);
        if (isinWrongDirection) return;
        isinWrongDirection = true;
        StartCoroutine(ReturnToCheckpoint());
    }

    /// <summary>Facing the zone's wrong way (it stands turned that way) and moving forwards.</summary>
    private bool AgainstTheRoute(Transform zone)
    {
        var forward = Transform.Forward;
        if (Vector3.Dot(new Vector3(forward.X, 0, forward.Z), new Vector3(zone.Forward.X, 0, zone.Forward.Z)) <= 0f) return false;
        var velocity = GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        return Vector3.Dot(velocity, forward) > WrongWaySpeed;
    }

    private IEnumerator ReturnToCheckpoint()
    {
        yield return BeforeFade;
        returnFade?.SetActive(true);
        yield return FadeToReturn;
        imageWarning?.GameObject.SetActive(false);
        Transform.Position = lastCheckpoint + new Vector3(0f, 2f, 0f);
        Transform.Rotation = _lastHeading;
        // Still moving the wrong way, the turned bus would slide on into whatever stands beside the road.
        if (GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        isinWrongDirection = false;
    }

    /// <summary>The heading of a rotation alone, with no lean or pitch.</summary>
    private static Quaternion Upright(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, Ground.Heading(forward));
    }
}
