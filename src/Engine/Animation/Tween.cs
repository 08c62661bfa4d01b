/*
 * Interpolates a world position from where the target stood at creation to a fixed end. Move hands
 * the tween to the world's TweenSystem, which calls Advance until IsDone and then drops it.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Moves an object to a position over a duration on the scaled clock, eased out.</summary>
public sealed class Tween
{
    internal Tween(Transform target, Vector3 to, float duration)
    {
        Target = target;
        From = target.Position;
        To = to;
        Duration = duration;
    }

    public Transform Target { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public bool IsDone { get; private set; }
    public Func<float, float> Ease { get; set; } = Easing.OutQuad;

    /// <summary>
    /// Leaves the target where it is, without jumping to To.
    /// </summary>
    public void Kill() => IsDone = true;

    /// <summary>Starts a move of the object's world position.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        TweenSystem.Of(target.GameObject.World).Add(new Tween(target, to, duration));

    internal void Advance(float dt)
    {
        if (IsDone) return;
        if (!TargetAlive())
        {
            IsDone = true;
            return;
        }
        Elapsed += dt;
        // With Duration 2 and Elapsed 1, t is 0.5 and OutQuad gives 0.75 of the way. A zero or
        // negative duration finishes on the first advance.
        var t = Duration <= 0 ? 1f : MathUtil.Clamp01(Elapsed / Duration);
        Target.Position = Vector3.Lerp(From, To, Ease(t));
        if (t >= 1f) IsDone = true;
    }

    private bool TargetAlive() => !Target.GameObject.IsDestroyed;
}
