using Game.Mods;

namespace Game.Convoy;

/// <summary>
/// A bus's paint as the convoy sends it: the livery file's own JSON, checked by the livery file's own reader on
/// the way in. A picture decal stays at home (the others see the bus without it).
/// </summary>
public static class ConvoyLivery
{
    public const int MaxBytes = 900;

    public static string Write(Livery livery) =>
        LiveryJson.Write(livery.Decal == DecalShape.Image ? livery with { Decal = DecalShape.None, DecalImage = null } : livery);

    /// <summary>The livery, or null when the text is not one.</summary>
    public static Livery? Read(string json)
    {
        try
        {
            return LiveryJson.Read(json);
        }
        catch (LiveryException)
        {
            return null;
        }
    }
}
