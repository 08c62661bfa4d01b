using Engine.Ads;

namespace Engine.Tests.Ads;

/// <summary>Ad service profiles the engine's and the game's tests share.</summary>
internal static class TestAdProfiles
{
    /// <summary>Every load fills after 0.5 s and every show takes the screen 0.1 s later.</summary>
    public static readonly AdProfile Steady = new()
    {
        Name = "steady",
        MinLoadSeconds = 0.5,
        MaxLoadSeconds = 0.5,
        MinShowSeconds = 0.1,
        MaxShowSeconds = 0.1,
    };
}
