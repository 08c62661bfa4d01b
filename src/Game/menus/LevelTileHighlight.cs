/*
 * Repaints the career level tiles when the chosen level changes, and skips the loop on frames
 * where it matches the last one painted.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.State;

namespace Game.Menus;

/// <summary>The tile of the career level chosen now stands out from the other open ones.</summary>
public sealed class LevelTileHighlight : Script
{
    public static readonly Color Chosen = Palette.Green;
    public static readonly Color Other = Palette.Blue;

    public LevelSelectionController? controller;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        var prefs = PlayerPrefManager.instance;
        if (controller == null || prefs == null) return;
        // Levels count from 1 and tiles from 0, so level 3 colours index 2, while free mode's 0
        // matches no tile.
        var level = prefs.isFreeMode ? 0 : prefs.currentLevel;
        if (level == _shown) return;
        _shown = level;
        for (var i = 0; i < controller.levels.Count; i++)
            if (controller.levels[i].TargetGraphic is { } tile) tile.Color = i + 1 == level ? Chosen : Other;
    }
}
