using Engine.Audio;
using Engine.Core;

namespace Game.Extras;

/// <summary>Plays a short tune each time its panel opens (the win and fail fanfares).</summary>
public sealed class PanelJingle : Script
{
    public AudioClip? clip;
    public float volume = 1f;

    protected override void OnEnable()
    {
        if (clip != null) OneShotSound.Play(clip, volume);
    }
}
