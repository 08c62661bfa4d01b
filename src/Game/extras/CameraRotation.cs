using System.Numerics;
using Engine.App;
using Engine.Core;

namespace Game.Extras;

/// <summary>Turns a target by itself or by dragging the pointer, with a camera easing onto the target's rotation.</summary>
public sealed class CameraRotation : Script
{
    public Transform? camObj;
    public Transform? target;
    /// <summary>Degrees per second while nobody drags.</summary>
    public float speed;

    private Vector3 prevPos;

    protected override void Update()
    {
        if (camObj == null || target == null) return;
        var factor = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        camObj.Rotation = Quaternion.Slerp(camObj.Rotation, target.Rotation, factor);

        var pointer = Input.PointerPosition;
        if (Input.PointerPressedThisFrame)
        {
            prevPos = new Vector3(pointer, 0f);
        }
        else if (Input.PointerHeld)
        {
            // Five pixels of drag turn the target one degree.
            target.Rotate(new Vector3(0f, (pointer.X - prevPos.X) / 5f, 0f));
            prevPos = new Vector3(pointer, 0f);
        }
        else
        {
            target.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
        }
    }
}
