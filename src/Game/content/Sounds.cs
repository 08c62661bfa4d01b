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
    private static readonly Lazy<AudioClip> EngineClip = new(EngineSounds.Idle);
    private static readonly Lazy<AudioClip> EngineMidClip = new(EngineSounds.Mid);
    private static readonly Lazy<AudioClip> EngineHighClip = new(EngineSounds.High);
    private static readonly Lazy<AudioClip> EngineLoadClip = new(EngineSounds.Load);
    private static readonly Lazy<AudioClip> EngineStartClip = new(EngineSounds.Start);
    private static readonly Lazy<AudioClip> BrakeAirClip = new(BusNoiseSounds.BrakeAir);
    private static readonly Lazy<AudioClip> DoorsClip = new(BusNoiseSounds.Doors);
    private static readonly Lazy<AudioClip> ReverseBeeperClip = new(BusNoiseSounds.ReverseBeeper);
    private static readonly Lazy<AudioClip> TyreSquealClip = new(BusNoiseSounds.TyreSqueal);
    private static readonly Lazy<AudioClip> StopBellClip = new(BusNoiseSounds.StopBell);
    private static readonly Lazy<AudioClip> WipersClip = new(BusNoiseSounds.Wipers);
    private static readonly Lazy<AudioClip> MurmurClip = new(TownSounds.Murmur);
    private static readonly Lazy<AudioClip> StepsClip = new(TownSounds.Steps);
    private static readonly Lazy<AudioClip> FootstepsClip = new(TownSounds.Footsteps);
    private static readonly Lazy<AudioClip> ChatterClip = new(TownSounds.Chatter);
    private static readonly Lazy<AudioClip> BirdsClip = new(TownSounds.Birds);
    private static readonly Lazy<AudioClip> NightClip = new(TownSounds.Night);
    private static readonly Lazy<AudioClip> CarEngineClip = new(TownSounds.CarEngine);
    private static readonly Lazy<AudioClip> CarHornClip = new(TownSounds.CarHorn);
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


    /// <summary>The diesel at idle, middle and high engine speeds and pulling hard; loops, each pitched from its own engine speed.</summary>
    public static AudioClip Engine => EngineClip.Value;
    public static AudioClip EngineMid => EngineMidClip.Value;
    public static AudioClip EngineHigh => EngineHighClip.Value;
    public static AudioClip EngineLoad => EngineLoadClip.Value;
    public const float EngineIdleRpm = EngineSounds.IdleRpm, EngineMidRpm = EngineSounds.MidRpm, EngineHighRpm = EngineSounds.HighRpm;

    /// <summary>The starter and the engine catching.</summary>
    public static AudioClip EngineStart => EngineStartClip.Value;

    /// <summary>The brakes' air let out.</summary>
    public static AudioClip BrakeAir => BrakeAirClip.Value;

    /// <summary>The doors' pneumatic hiss and knock.</summary>
    public static AudioClip Doors => DoorsClip.Value;

    /// <summary>The reverse beeper; loops.</summary>
    public static AudioClip ReverseBeeper => ReverseBeeperClip.Value;

    /// <summary>Tyres at their limit; loops.</summary>
    public static AudioClip TyreSqueal => TyreSquealClip.Value;

    /// <summary>The stop-request bell.</summary>
    public static AudioClip StopBell => StopBellClip.Value;

    /// <summary>The wipers' beat; loops.</summary>
    public static AudioClip Wipers => WipersClip.Value;

    /// <summary>Passengers talking; loops.</summary>
    public static AudioClip Murmur => MurmurClip.Value;

    /// <summary>Passengers' footsteps; loops.</summary>
    public static AudioClip Steps => StepsClip.Value;

    /// <summary>A walker's steps on the pavement; loops, pitched with the pace.</summary>
    public static AudioClip Footsteps => FootstepsClip.Value;

    /// <summary>A passer-by saying a few words.</summary>
    public static AudioClip Chatter => ChatterClip.Value;

    /// <summary>The town by day; loops.</summary>
    public static AudioClip Birds => BirdsClip.Value;

    /// <summary>The town at night; loops.</summary>
    public static AudioClip Night => NightClip.Value;

    /// <summary>A car's engine; loops, pitched with its speed.</summary>
    public static AudioClip CarEngine => CarEngineClip.Value;

    /// <summary>A car's horn.</summary>
    public static AudioClip CarHorn => CarHornClip.Value;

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

    /// <summary>A sound by its clip name ("click", "coin", "horn", "engine", "engineMid", "engineHigh", "engineLoad", "engineStart", "brakeAir", "doors", "reverseBeeper", "tyreSqueal", "stopBell", "wipers", "murmur", "steps", "footsteps", "chatter", "birds", "night", "carEngine", "carHorn", "bump", "success", "fail", "menuMusic", "levelMusic" or a radio tune's name); null when unknown.</summary>
    public static AudioClip? Get(string name)
    {
        switch (name)
        {
            case "click": return Click;
            case "coin": return Coin;
            case "horn": return Horn;
            case "engine": return Engine;
            case "engineMid": return EngineMid;
            case "engineHigh": return EngineHigh;
            case "engineLoad": return EngineLoad;
            case "engineStart": return EngineStart;
            case "bump": return Bump;
            case "brakeAir": return BrakeAir;
            case "doors": return Doors;
            case "reverseBeeper": return ReverseBeeper;
            case "tyreSqueal": return TyreSqueal;
            case "stopBell": return StopBell;
            case "wipers": return Wipers;
            case "murmur": return Murmur;
            case "steps": return Steps;
            case "footsteps": return Footsteps;
            case "chatter": return Chatter;
            case "birds": return Birds;
            case "night": return Night;
            case "carEngine": return CarEngine;
            case "carHorn": return CarHorn;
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
