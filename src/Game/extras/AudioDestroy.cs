using Engine.Audio;
using Engine.Core;

namespace Game.Extras;

/// <summary>Removes its object for good once its sound has finished.</summary>
public sealed class AudioDestroy : Script
{
    private AudioSource? audioRef;

    protected override void Awake() => audioRef = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (audioRef == null || !audioRef.IsPlaying) GameObject.Destroy(GameObject);
    }
}
