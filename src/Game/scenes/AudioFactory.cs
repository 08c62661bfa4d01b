/*
 * Builds the coin, click and music sources of the gameplay scene under one "Audio" holder and
 * returns them together.
 */
using Engine.Audio;
using Engine.Core;
using Game.Content;

namespace Game.Scenes;

/// <summary>The gameplay scene's three sound sources.</summary>
public sealed record GameplayAudio(AudioSource Coin, AudioSource Click, AudioSource Music);

public static class AudioFactory
{
    public static GameplayAudio Build(Transform parent)
    {
        var holder = new GameObject("Audio", parent).Transform;
        return new GameplayAudio(
            Source(holder, "CoinEffectAudioSource", Sounds.Coin, loop: false),
            Source(holder, "ButtonClickAudioSource", Sounds.Click, loop: false),
            Source(holder, "BgmAudioSource", Sounds.LevelMusic, loop: true));
    }

    /// <summary>
    /// The loop flag also marks the music: a looping source plays on awake at the music level,
    /// while the one-shot effects wait for a Play call at volume 1.
    /// </summary>
    private static AudioSource Source(Transform parent, string name, AudioClip clip, bool loop) =>
        new GameObject(name, parent).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = loop;
            s.Volume = loop ? SoundLevels.Music : 1f;
        });
}
