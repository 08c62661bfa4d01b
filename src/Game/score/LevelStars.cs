using Engine.Core;
using Engine.UI;

namespace Game.Score;

/// <summary>A level button's three stars: the best ever earned on that level, lit gold (pale blue when won with driving aids), the rest dim.</summary>
public sealed class LevelStars : Script
{
    public int level;
    public Image[] stars = [];

    protected override void OnEnable()
    {
        var store = GameObject.World.Store;
        var best = BestScores.Stars(store, level);
        var earned = AssistedMarks.Marked(store, level) ? EarnedAssisted : Earned;
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i < best ? earned : Missing;
    }

    private static readonly Color Earned = Color.FromHex(0xF5C542);
    /// <summary>Stars won with driving aids on: kept, in a colour of their own.</summary>
    public static readonly Color EarnedAssisted = Color.FromHex(0x8FC1FF);
    private static readonly Color Missing = new(0, 0, 0, 0.35f);
}
