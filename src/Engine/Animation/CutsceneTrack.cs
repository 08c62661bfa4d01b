using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>One track of a cut-scene: sets its target for a time since the start.</summary>
public abstract class CutsceneTrack
{
    public abstract void Evaluate(float time);

    /// <summary>The last time at which this track changes anything.</summary>
    public abstract float End { get; }
}

/// <summary>A position and rotation keyframe.</summary>
public readonly record struct PoseKey(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>Moves and turns an object through keyframes, easing in and out of each.</summary>
public sealed class PathTrack : CutsceneTrack
{
    private readonly Transform _target;
    private readonly List<PoseKey> _keys = new();

    public PathTrack(Transform target) => _target = target;

    /// <summary>Keys are in the parent's space (a door on a bus), not the world's.</summary>
    public bool Local { get; set; }

    /// <summary>When set, the object turns to face this object instead of following the keys' rotations.</summary>
    public Transform? LookAt { get; set; }
    public Vector3 LookAtOffset { get; set; }

    public override float End => _keys.Count == 0 ? 0 : _keys[^1].Time;

    public PathTrack Key(float time, Vector3 position, Quaternion rotation)
    {
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, new PoseKey(time, position, rotation));
        return this;
    }

    /// <summary>A key facing along a compass heading in degrees (0 = +Z).</summary>
    public PathTrack Key(float time, Vector3 position, float headingDegrees) =>
        Key(time, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.DegToRad(headingDegrees)));

    public override void Evaluate(float time)
    {
        if (_keys.Count == 0) return;
        var (position, rotation) = Sample(time);
        if (Local)
        {
            _target.LocalPosition = position;
            _target.LocalRotation = rotation;
            return;
        }
        _target.Position = position;
        _target.Rotation = LookAt != null
            ? MathUtil.LookRotation(LookAt.Position + LookAtOffset - position, Vector3.UnitY)
            : rotation;
    }

    private (Vector3, Quaternion) Sample(float time)
    {
        if (time <= _keys[0].Time) return (_keys[0].Position, _keys[0].Rotation);
        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : Easing.SmoothStep((time - a.Time) / span);
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
        }
        return (_keys[^1].Position, _keys[^1].Rotation);
    }
}

/// <summary>Shows an object during time windows and hides it outside them.</summary>
public sealed class ActivationTrack : CutsceneTrack
{
    private readonly GameObject _target;
    private readonly List<(float Start, float End)> _windows = new();

    public ActivationTrack(GameObject target) => _target = target;

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var (start, stop) in _windows) end = MathF.Max(end, float.IsPositiveInfinity(stop) ? start : stop);
            return end;
        }
    }

    public ActivationTrack Active(float start, float end)
    {
        _windows.Add((start, end));
        return this;
    }

    /// <summary>Shown from this time on, also after the cut-scene has ended.</summary>
    public ActivationTrack ActiveFrom(float start) => Active(start, float.PositiveInfinity);

    public override void Evaluate(float time)
    {
        var on = false;
        foreach (var (start, end) in _windows)
            if (time >= start && time < end) on = true;
        _target.SetActive(on);
    }
}

/// <summary>Sets a bool parameter of an animator at given times.</summary>
public sealed class AnimatorTrack : CutsceneTrack
{
    private readonly Animator _animator;
    private readonly string _parameter;
    private readonly List<(float Time, bool Value)> _keys = new();

    public AnimatorTrack(Animator animator, string parameter)
    {
        _animator = animator;
        _parameter = parameter;
    }

    public override float End => _keys.Count == 0 ? 0 : _keys[^1].Time;

    public AnimatorTrack Set(float time, bool value)
    {
        _keys.Add((time, value));
        _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override void Evaluate(float time)
    {
        if (_keys.Count == 0 || time < _keys[0].Time) return;
        var value = _keys[0].Value;
        foreach (var key in _keys)
            if (time >= key.Time) value = key.Value;
        _animator.SetBool(_parameter, value);
    }
}
