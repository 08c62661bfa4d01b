using Engine.Core;

namespace Game.Score;

/// <summary>
/// The bus's doors as the player works them (F or the DOORS button): open or shut. Driving off with them
/// open is a fault the score counts. The cut-scenes work the doors' own parts; this is the driver's switch.
/// </summary>
public sealed class BusDoors : Script
{
    public bool Open { get; private set; }

    /// <summary>Door leaves to show open (moved aside) or shut; found on the bus model when it is made.</summary>
    public Transform[] leaves = [];

    private readonly List<System.Numerics.Vector3> _shut = new();

    protected override void Start()
    {
        foreach (var leaf in leaves) _shut.Add(leaf.LocalPosition);
    }

    public void Toggle() => Set(!Open);

    public void Set(bool open)
    {
        Open = open;
        for (var i = 0; i < leaves.Length && i < _shut.Count; i++)
            leaves[i].LocalPosition = open ? _shut[i] + new System.Numerics.Vector3(0, 0, 0.9f) : _shut[i];
    }
}
