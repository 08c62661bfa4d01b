using Engine.App;
using Engine.Core;

namespace Game.Level;

/// <summary>A one-shot effect object: switches itself off when its effect has played, ready for the next show.</summary>
public sealed class SelfDeactivate : Script
{
    public float lifetime = 1f;
    private double _offAt;

    // A time of its own rather than a delayed call: the first show of each effect then makes no garbage mid-play.
    protected override void OnEnable() => _offAt = Time.GameTime + Math.Max(0f, lifetime);

    protected override void Update()
    {
        if (Time.GameTime >= _offAt) GameObject.SetActive(false);
    }
}
