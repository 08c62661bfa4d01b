namespace Engine.Core;

/// <summary>
/// The order in which the world's systems take each hook of the frame, first to last, declared here once:
/// a system takes its place whenever it is first used. Systems of one place keep the order they were added in.
/// </summary>
public static class SystemOrder
{
    /// <summary>Whatever sorts the raw devices (which gamepad is whose) before anything reads them.</summary>
    public const int Devices = 0;

    /// <summary>The interface: pointer and touches at the frame's start, clicks before the update.</summary>
    public const int Ui = 10;

    /// <summary>The advertising service: an advert that covers the game takes its presses, then its callbacks run.</summary>
    public const int Ads = 20;
    public const int AdCallbacks = 21;

    /// <summary>Rigid bodies, colliders and triggers: the scene is read at the frame's start and stepped in the physics step.</summary>
    public const int Physics = 30;

    /// <summary>Particle effects, moved at the frame's end.</summary>
    public const int Rendering = 40;

    /// <summary>Audio sources, advanced at the frame's start.</summary>
    public const int Audio = 50;

    /// <summary>Tweens, moved at the frame's end.</summary>
    public const int Tweens = 60;
}
