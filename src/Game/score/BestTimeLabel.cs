using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.State;
using Game.Lang;

namespace Game.Score;

/// <summary>Under the level grid: the chosen level's best winning time and stars, or that it is still to win.</summary>
public sealed class BestTimeLabel : Script
{
    public Text? label;

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        var level = PlayerPrefManager.instance?.currentLevel ?? 1;
        if (level == _shown || label == null) return;
        _shown = level;
        var store = GameObject.World.Store;
        label.Content = BestScores.Time(store, BestScores.LevelIn(GameObject.World, level)) is { } best
            ? Loc.Format("levels.best", level, WinBreakdown.TimeText(best), BestScores.Stars(store, level))
            : Loc.Format("levels.notWon", level);
    }
}
