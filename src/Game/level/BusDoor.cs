using System.Numerics;
using Engine.App;
using Engine.Core;

namespace Game.Level;

/// <summary>
/// A bus door that sits in its opening in the body: <see cref="Open"/> swings it out a little and slides it
/// back along the side, <see cref="Close"/> brings it home the same way, each in a second of game time.
/// </summary>
public sealed class BusDoor : Script
{
    /// <summary>Seconds to come out of the opening, then to slide along the body.</summary>
    public const float OutTime = 0.4f, SlideTime = 0.6f;

    public float outward = 0.12f;
    public float slide = 1.0f;

    private Vector3 _shut;
    private bool _placed;
    private bool _wantOpen;
    private float _progress;

    public bool IsOpen => _wantOpen;

    /// <summary>0 shut, 1 fully open.</summary>
    public float Openness => _progress / (OutTime + SlideTime);

    public void Open() => _wantOpen = true;

    public void Close() => _wantOpen = false;

    protected override void Awake() => Place();

    protected override void Update()
    {
        var target = _wantOpen ? OutTime + SlideTime : 0f;
        if (_progress == target) return;
        _progress = MathUtil.MoveTowards(_progress, target, Time.DeltaTime);
        Pose();
    }

    private void Place()
    {
        if (_placed) return;
        _shut = Transform.LocalPosition;
        _placed = true;
    }

    private void Pose()
    {
        Place();
        var ajar = _shut + new Vector3(outward, 0, 0);
        Transform.LocalPosition = _progress <= OutTime
            ? Vector3.Lerp(_shut, ajar, _progress / OutTime)
            : Vector3.Lerp(ajar, ajar + new Vector3(0, 0, -slide), (_progress - OutTime) / SlideTime);
    }
}
