using Engine.Core;
using Engine.UI;
using Game.Lang;
using Game.Score;

namespace Game.Assists;

/// <summary>The win panel's line that says the win was driven with aids, its stars kept and marked; empty otherwise.</summary>
public sealed class AssistedNote : Script
{
    public LevelScore? score;
    public Text? label;

    protected override void OnEnable()
    {
        if (label != null) label.Content = score is { Assisted: true } ? Loc.Get("aids.winNote") : "";
    }
}
