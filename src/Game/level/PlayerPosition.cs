using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Game.Level;

/// <summary>
/// On each bus: remembers the last checkpoint and, when the bus enters a wrong-way zone, warns and
/// puts it back at that checkpoint two seconds later, upright, facing along the road there and at rest.
/// </summary>
public sealed class PlayerPosition : Script
{
    public const string CheckpointTag = "Checkpoint";
    public const string WrongDirectionTag = "WrongDirection";

    private static readonly WaitForSeconds ReturnDelay = new(2f);

    private Vector3 lastCheckpoint;
    // Checkpoints stand turned along the route, as the bus stands at its spawn.
    private Quaternion _lastHeading = Quaternion.Identity;
    private bool isinWrongDirection;
    public WarningBlink? imageWarning;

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
        if (!volume.CompareTag(WrongDirectionTag)) return;
        imageWarning?.GameObject.SetActive(true);
        if (isinWrongDirection) return;
        isinWrongDirection = true;
        StartCoroutine(ReturnToCheckpoint());
    }

    private IEnumerator ReturnToCheckpoint()
    {
        yield return ReturnDelay;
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
