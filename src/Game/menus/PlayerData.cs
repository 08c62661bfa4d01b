using Engine.Core;

namespace Game.Menus;

/// <summary>One bus of the bus selection.</summary>
public struct PlayerData
{
    public string Name;
    public GameObject? playerObject;
    public int price;
    public bool locked;
    public float speed;
    public float acceleration;
    public float handling;
    /// <summary>The folder of the mod that added the bus; none for the game's own.</summary>
    public string? modName;
}
