using Engine.Core;

namespace Game.Extras;

/// <summary>Keeps its object turned exactly like a target, in world space.</summary>
public sealed class CopyRotation : Script
{
    public Transform? target;

    protected override void Update()
    {
        if (target != null) Transform.Rotation = target.Rotation;
    }
}
