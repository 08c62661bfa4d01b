using Engine.Core;
using Game.Level;

namespace Game.Score;

/// <summary>
/// The driver's switch for the bus's doors (F or the DOORS button): opens or shuts every door of the model
/// at once. Driving off with them open is a fault the score counts.
/// </summary>
public sealed class BusDoors : Script
{
    public BusDoor[] doors = [];

    public bool Open { get; private set; }

    public void Toggle() => Set(!Open);

    public void Set(bool open)
    {
        Open = open;
        foreach (var door in doors)
            if (open) door.Open();
            else door.Close();
    }
}
