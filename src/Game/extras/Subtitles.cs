using Engine.Core;

namespace Game.Extras;

/// <summary>
/// The captions of the sounds that carry news (the stop bell, the horn of a car held up behind the bus), for players
/// who cannot hear them: each shows for a few seconds on the driving screen while subtitles are on in the settings.
/// </summary>
public sealed class Subtitles
{
    public const string Key = "Access.Subtitles";
    public const float ShowSeconds = 3.5f;

    public static Subtitles For(World world) => world.Service<Subtitles>();

    public static bool On(World world) => world.Store.GetInt(Key) == 1;

    /// <summary>The caption showing, empty when none is.</summary>
    public string Current { get; private set; } = "";

    private double _until = double.NegativeInfinity;

    /// <summary>Whether <see cref="Current"/> is still on screen at the world's time.</summary>
    public bool Showing(World world) => world.Clock.Time < _until;

    /// <summary>Captions a sound as it plays, if the player has subtitles on.</summary>
    public void Say(World world, string caption)
    {
        if (!On(world)) return;
        Current = caption;
        _until = world.Clock.Time + ShowSeconds;
    }
}
