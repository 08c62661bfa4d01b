using Engine.Audio;
using Engine.Core;

namespace Game.Extras;

/// <summary>Sounds that play once on an object of their own, which removes itself when the sound ends.</summary>
public static class OneShotSound
{
    public static AudioSource Play(AudioClip clip, float volume = 1f)
    {
        var holder = new GameObject("OneShot " + clip.Name);
        var source = holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = volume;
            s.PlayOnAwake = false;
        });
        source.Play();
        holder.AddComponent<AudioDestroy>();
        return source;
    }
}
