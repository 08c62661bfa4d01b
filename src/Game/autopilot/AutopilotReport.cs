using System.Globalization;
using Engine;

namespace Game;

/// <summary>Puts the autopilot on the chosen bus and ends the run when the level is won or failed.</summary>
public sealed class AutopilotReport : Script
{
    public GameplayController controller = null!;

    private double _startedAt;
    private string _levelName = "";

    protected override void Start()
    {
        _startedAt = Time.GameTime;
        _levelName = controller.IsFreeMode ? "free" : controller.currentLevel.ToString(CultureInfo.InvariantCulture);
        var bus = controller.currentPlayer;
        var route = LevelRoute.Of(controller);
        if (bus == null || route == null) return;
        bus.AddComponent<Autopilot>(a => a.route = route);
    }

    protected override void Update()
    {
        if (controller.gameWinPanel.ActiveSelf)
        {
            var seconds = (Time.GameTime - _startedAt).ToString("0.0", CultureInfo.InvariantCulture);
            Finish($"level {_levelName} won in {seconds} s", GameRun.Won);
        }
        else if (controller.gameFailPanel.ActiveSelf) Finish($"level {_levelName} failed", GameRun.Failed);
    }

    private void Finish(string result, int exitCode)
    {
        Enabled = false;
        Debug.Log(result);
        GameObject.World.GetService<GameRun>()?.Finish(result, exitCode);
        Application.Quit();
    }
}
