namespace Engine.Ads;

/// <summary>
/// The words the house adverts are drawn with around their creative, in the game's language: the badge, the
/// button, what the full-screen advert is, and its countdowns ("{0}" is the seconds left).
/// </summary>
public sealed record AdTexts(string Badge, string PlayNow, string Advert, string Rewarded, string AppOpen, string RewardEarned,
    string CloseIn, string RewardIn)
{
    public static readonly AdTexts English = new("Ad", "Play now", "Advertisement", "Rewarded video",
        "Advertisement - close it to go on to the game", "Reward earned!", "Close in {0}", "Reward in {0}");
}
