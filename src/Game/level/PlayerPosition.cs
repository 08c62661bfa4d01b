using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Game.Level;

/// <summary>
/// On each bus: remembers the last checkpoint and, when the bus enters a wrong-way zone, warns and
/// puts it back at that checkpoint two seconds later, upright and facing forward.
/// </summary>
public sealed class PlayerPosition : Script
{
    public const string CheckpointTag = "Checkpoint";
    public const string WrongDirectionTag = "WrongDirection";

    private static readonly WaitForSeconds ReturnDelay = new(2f);

    private Vector3 lastCheckpoint;
    private bool isinWrongDirection;
    public WarningBlink? imageWarning;

    protected override void Start()
    {
        imageWarning?.GameObject.SetActive(false);
        isinWrongDirection = false;
        lastCheckpoint = Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.GameObject;
        if (volume.CompareTag(CheckpointTag)) lastCheckpoint = volume.Transform.Position;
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
        Transform.Rotation = Quaternion.Identity;
        isinWrongDirection = false;
    }
}
