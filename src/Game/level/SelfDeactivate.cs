using Engine.Core;

namespace Game.Level;

/// <summary>A one-shot effect object: switches itself off when its effect has played, ready for the next show.</summary>
public sealed class SelfDeactivate : Script
{
    public float lifetime = 1f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), lifetime);
    }

    private void Deactivate() => GameObject.SetActive(false);
}
