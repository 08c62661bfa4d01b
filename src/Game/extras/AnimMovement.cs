using Engine.App;
using Engine.Core;

namespace Game.Extras;

/// <summary>Moves its object in a straight line from one marker to another over three seconds, then holds it on the end marker.</summary>
public sealed class AnimMovement : Script
{
    public Transform? startpostion;
    public Transform? Endpostion;
    public float elapsedTime;

    private readonly float desireDuration = 3f;

    protected override void Update()
    {
        elapsedTime += Time.DeltaTime;
        if (startpostion == null || Endpostion == null) return;
        var t = Math.Clamp(elapsedTime / desireDuration, 0f, 1f);
        var start = startpostion.Position;
        Transform.Position = start + t * (Endpostion.Position - start);
    }
}
