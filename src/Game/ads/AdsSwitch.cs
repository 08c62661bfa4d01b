using Engine.App;
using Game.State;

namespace Game.Ads;

/// <summary>The player's "remove ads" purchase as the ad code reads it, straight from the store.</summary>
internal static class AdsSwitch
{
    /// <summary>True while adverts are on: "RemoveAds" is 0 or missing.</summary>
    public static bool AdsNotRemoved() => Prefs.GetInt(PlayerPrefManager.removeAds) == 0;
}
