using System.Globalization;
using Engine.App;
using Engine.Core;
using Engine.Logging;
using Game.Level;
using Game.Traffic;

namespace Game.Autopilot;

/// <summary>Puts the autopilot on the chosen bus and ends the run when the level is won or failed.</summary>
public sealed class AutopilotReport : Script
{
    public GameplayController controller = null!;

    /// <summary>The level's traffic, handed to the autopilot.</summary>
    public TrafficSystem? traffic;

    /// <summary>End the run with the result (an unattended run); off, the game goes on at the win or fail panel.</summary>
    public bool quitWhenDone = true;

    private double _startedAt;
    private string _levelName = "";
    private LevelRoute? _route;
    private bool _chainStarted;

    protected override void Start()
    {
        _startedAt = Time.GameTime;
        _levelName = controller.IsFreeMode ? "free" : controller.currentLevel.ToString(CultureInfo.InvariantCulture);
        var bus = controller.currentPlayer;
        var route = LevelRoute.Of(controller);
        _route = route;
        if (bus == null || route == null) return;
        bus.AddComponent<Autopilot>(a => (a.route, a.traffic) = (route, traffic));
    }

    /// <summary>Free mode has no end of its own: the run ends once the last point of the chain has finished.</summary>
    private bool ChainFinished()
    {
        if (!controller.IsFreeMode || _route == null) return false;
        var active = _route.CurrentTargetIndex() >= 0;
        _chainStarted |= active;
        return _chainStarted && !active;
    }

    private string Seconds => (Time.GameTime - _startedAt).ToString("0.0", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        var state = controller.Status.State;
        if (state == LevelState.Won) Finish($"level {_levelName} won in {Seconds} s", GameRun.Won);
        else if (ChainFinished()) Finish($"free mode chain done in {Seconds} s", GameRun.Won);
        else if (state == LevelState.Failed) Finish($"level {_levelName} failed", GameRun.Failed);
    }

    private void Finish(string result, int exitCode)
    {
        Enabled = false;
        Debug.Log(result);
        GameObject.World.GetService<GameRun>()?.Finish(result, exitCode);
        if (quitWhenDone) Application.Quit();
    }
}
