/*
 * Moves and turns the object from two input axes each frame, scaled by frame time.
 */
using System.Numerics;
using Engine.App;
using Engine.Core;

namespace Game.Extras;

/// <summary>Drives its object forward and round with the "Vertical" and "Horizontal" axes.</summary>
public sealed class Player : Script
{
    private const string VerticalAxis = "Vertical";
    private const string HorizontalAxis = "Horizontal";

    public float moveSpeed = 20f;
    public float rotationSpeed = 30f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // With the default speed, half axis and a 0.02 s frame, the step is 20 * 0.5 * 0.02 = 0.2
        // units.
        Transform.Position += Transform.Forward * (moveSpeed * Input.GetAxis(VerticalAxis) * dt);
        Transform.Rotate(new Vector3(0f, rotationSpeed * Input.GetAxis(HorizontalAxis) * dt, 0f));
    }
}
