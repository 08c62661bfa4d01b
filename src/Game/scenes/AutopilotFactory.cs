using Engine.Core;
using Game.Autopilot;
using Game.Level;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>Adds the autopilot's driver and reporter to the gameplay scene; it starts after the controller.</summary>
public static class AutopilotFactory
{
    /// <param name="quitWhenDone">End the run at the win or fail panel (unattended runs); off, the game goes on.</param>
    public static void Attach(GameplayController controller, TrafficSystem? traffic, bool quitWhenDone = true) =>
        new GameObject("Autopilot").AddComponent<AutopilotReport>(r =>
        {
            r.controller = controller;
            r.traffic = traffic;
            r.quitWhenDone = quitWhenDone;
        });

    /// <summary>Hands the bus of the level being played to the autopilot; false when no level is being played.</summary>
    public static bool AttachToCurrentLevel()
    {
        if (GameplayController.instance is not { IsAlive: true } controller) return false;
        Attach(controller, controller.GameObject.World.GetService<TrafficSystem>(), quitWhenDone: false);
        return true;
    }
}
