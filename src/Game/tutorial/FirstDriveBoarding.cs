using System.Numerics;
using Engine.App;
using Engine.Core;
using Game.Score;

namespace Game.Tutorial;

/// <summary>The first drive's passengers: while the bus stands in the bay with its doors open they walk to the front door one after another and get on.</summary>
public sealed class FirstDriveBoarding : Script
{
    public const float WalkSpeed = 1.6f;

    public Transform crowd = null!;
    public Transform door = null!;
    public Transform bay = null!;
    public Transform bus = null!;
    public BusDoors doors = null!;

    private int _next;

    public bool Boarded => _next >= crowd.ChildCount;

    protected override void Update()
    {
        if (Boarded || !doors.Open || !FirstDriveCoach.InBay(bay, bus)) return;
        var walker = crowd.GetChild(_next);
        var to = door.Position - walker.Position;
        to.Y = 0;
        var step = WalkSpeed * Time.DeltaTime;
        if (to.Length() <= MathF.Max(step, 0.4f))
        {
            walker.GameObject.SetActive(false);
            _next++;
            return;
        }
        walker.Position += Vector3.Normalize(to) * step;
        walker.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
    }
}
