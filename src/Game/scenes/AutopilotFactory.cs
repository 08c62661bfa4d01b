using Engine;

namespace Game;

/// <summary>Adds the autopilot's driver and reporter to the gameplay scene; it starts after the controller.</summary>
public static class AutopilotFactory
{
    public static void Attach(GameplayController controller) =>
        new GameObject("Autopilot").AddComponent<AutopilotReport>(r => r.controller = controller);
}
