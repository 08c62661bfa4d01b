using Engine.Audio;
using Game.Content.Sound;

namespace Game.Content;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for (once per process, from any thread).
/// Every run makes the same samples.
/// </summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(SoundEffects.Click);
    private static readonly Lazy<AudioClip> CoinClip = new(SoundEffects.Coin);
    private static readonly Lazy<AudioClip> HornClip = new(SoundEffects.Horn);
    private static readonly Lazy<AudioClip> EngineClip = new(SoundEffects.Engine);
    private static readonly Lazy<AudioClip> BumpClip = new(SoundEffects.Bump);
    private static readonly Lazy<AudioClip> SuccessClip = new(SoundEffects.Success);
    private static readonly Lazy<AudioClip> FailClip = new(SoundEffects.Fail);
    private static readonly Lazy<AudioClip> MenuMusicClip = new(SongBook.Menu.Render);
    private static readonly Lazy<AudioClip> LevelMusicClip = new(SongBook.Level.Render);
    private static readonly Lazy<AudioClip>[] RadioClips = Array.ConvertAll(SongBook.Radio, song => new Lazy<AudioClip>(song.Render));

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A bright two-note ding.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>The bus horn; loops.</summary>
    public static AudioClip Horn => HornClip.Value;

    /// <summary>The engine hum; loops, meant to be pitched with the speed.</summary>
    public static AudioClip Engine => EngineClip.Value;

    /// <summary>The bus knocking into a wall.</summary>
    public static AudioClip Bump => BumpClip.Value;

    public static AudioClip Success => SuccessClip.Value;
    public static AudioClip Fail => FailClip.Value;

    /// <summary>The front end's music loop.</summary>
    public static AudioClip MenuMusic => MenuMusicClip.Value;

    /// <summary>The gameplay music loop.</summary>
    public static AudioClip LevelMusic => LevelMusicClip.Value;

    public static int RadioTuneCount => RadioClips.Length;

    /// <summary>The radio's play list, each clip named as the radio shows it; a new array on each call.</summary>
    public static AudioClip[] RadioTunes()
    {
        var tunes = new AudioClip[RadioClips.Length];
        for (var i = 0; i < tunes.Length; i++) tunes[i] = RadioClips[i].Value;
        return tunes;
    }

    /// <summary>Renders the radio's tunes on a worker thread, so that switching the radio on does not wait for them.</summary>
    public static Task PrepareRadioInBackground() => Task.Run(() => RadioTunes());

    /// <summary>A sound by its clip name ("click", "coin", "horn", "engine", "bump", "success", "fail", "menuMusic", "levelMusic" or a radio tune's name); null when unknown.</summary>
    public static AudioClip? Get(string name)
    {
        switch (name)
        {
            case "click": return Click;
            case "coin": return Coin;
            case "horn": return Horn;
            case "engine": return Engine;
            case "bump": return Bump;
            case "success": return Success;
            case "fail": return Fail;
            case "menuMusic": return MenuMusic;
            case "levelMusic": return LevelMusic;
        }
        for (var i = 0; i < SongBook.Radio.Length; i++)
            if (SongBook.Radio[i].Name == name) return RadioClips[i].Value;
        return null;
    }
}
