using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.Score;

namespace Game.Hud;

/// <summary>A small bar of the passengers' comfort, shown while they ride: full when the ride is smooth, lower after each jolt.</summary>
public sealed class ComfortMeter : Script
{
    public GameObject? panel;
    public Image? bar;
    // Smooth, fair and rough; the colour-blind-safe palette sets its own.
    public Color good = Color.FromHex(0x27AE60);
    public Color fair = Color.FromHex(0xF2C94C);
    public Color poor = Color.FromHex(0xD64541);

    private LevelScore? _score;

    protected override void Update()
    {
        _score ??= GameplayController.instance?.GetComponent<LevelScore>();
        var riding = _score is { Riding: true, Finished: false };
        if (panel != null && panel.ActiveSelf != riding) panel.SetActive(riding);
        if (!riding || bar == null) return;
        var comfort = _score!.Comfort;
        bar.FillAmount = comfort;
        bar.Color = comfort > 0.66f ? good : comfort > 0.33f ? fair : poor;
    }
}
