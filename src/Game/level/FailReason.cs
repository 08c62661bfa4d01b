using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Level;

/// <summary>Says on the fail panel why the level ended: the clock ran out, or the bus went into the water.</summary>
public sealed class FailReason : Script
{
    public static string TimeUp => Loc.Get("fail.timeUp");
    public static string Drowned => Loc.Get("fail.drowned");

    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (_text != null && GameplayController.instance is { } level) _text.Content = Why(level);
    }

    /// <summary>A career countdown at zero is a time-out; with time left, or in free mode, only a hazard ends the drive.</summary>
    public static string Why(GameplayController level) =>
        !level.IsFreeMode && level.RemainingSeconds <= 0 ? TimeUp : Drowned;
}
