using Engine.App;
using Engine.Core;
using Game.Level;
using Game.Settings;

namespace Game.Navigation;

/// <summary>The town map's key, pad button and on-screen button: open the map while the player drives, and close it again.</summary>
public sealed class TownMapKey : Script
{
    public TownMap map = null!;

    protected override void Update()
    {
        if (!GameObject.World.Input.Captured && Input.GetActionDown(ControlActions.TownMap)) Toggle();
    }

    public void Toggle()
    {
        if (map.GameObject.ActiveSelf) map.Close();
        else if (GameplayController.instance is { Status.Driving: true } controller) map.Open(controller);
    }
}
