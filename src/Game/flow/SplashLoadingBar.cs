using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Flow;

/// <summary>Fills the splash's loading bar over the splash's wait and drives the bus across while it does.</summary>
public sealed class SplashLoadingBar : Script
{
    public Image bar = null!;
    public UiRect bus = null!;
    public float duration = 3;
    public float busStartX = -560;
    public float busEndX = 260;

    private float _elapsed;

    protected override void Start() => Show();

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        var t = duration > 0 ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f;
        if (bar != null) bar.FillAmount = t;
        if (bus == null) return;
        // Eases out: the bus pulls in and slows down as loading ends.
        var eased = 1f - (1f - t) * (1f - t);
        bus.AnchoredPosition = new Vector2(busStartX + (busEndX - busStartX) * eased, bus.AnchoredPosition.Y);
    }
}
