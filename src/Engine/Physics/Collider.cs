namespace Engine;

/// <summary>A collision shape on a scene object; trigger colliders report overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
