using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>Where a pooled figure was last put: its transform is touched again only once its walker or car has moved or turned.</summary>
internal struct Pose
{
    private Vector3 _position;
    private Vector3 _forward;
    private bool _placed;

    public void Place(Transform transform, Vector3 position, Vector3 forward)
    {
        if (_placed && position == _position && forward == _forward) return;
        (_position, _forward, _placed) = (position, forward, true);
        transform.SetPositionAndRotation(position, MathUtil.LookRotation(forward, Vector3.UnitY));
    }
}
