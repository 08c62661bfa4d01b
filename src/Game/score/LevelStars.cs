using Engine.Core;
using Engine.UI;

namespace Game.Score;

/// <summary>A level button's three stars: the best ever earned on that level, lit gold, the rest dim.</summary>
public sealed class LevelStars : Script
{
    public int level;
    public Image[] stars = [];

    protected override void OnEnable()
    {
        var best = BestScores.Stars(GameObject.World.Store, level);
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i < best ? Earned : Missing;
    }

    private static readonly Color Earned = Color.FromHex(0xF5C542);
    private static readonly Color Missing = new(0, 0, 0, 0.35f);
}
