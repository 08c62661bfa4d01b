/*
 * Describes each tune as data only; Song.Render turns it into a looping clip. RhythmA's length
 * sets the eighths in a bar and Chords the number of bars, so the other patterns have to be
 * written against that length. Tonic places the melody, with harmony based one octave lower and
 * bass two. Seed drives the melody's random choices, so changing it, a chord or a rhythm can
 * recompose the tune.
 */
namespace Game.Content.Sound;

/// <summary>The game's music: the menu loop, the level loop and the bus radio's tunes.</summary>
internal static class SongBook
{
    /// <summary>
    /// Eight bars of eight eighths at 30 / 96 s each loop after 20 s. Both halves share their
    /// chords, so bars 4 to 6 repeat the melody of bars 0 to 2 unshifted.
    /// </summary>
    public static readonly Song Menu = new()
    {
        Name = "menuMusic", Bpm = 96, Tonic = 60, Seed = 11,
        Chords = [0, 5, 3, 4, 0, 5, 3, 4],
        Lead = Instrument.Flute, LeadLevel = 0.26f,
        RhythmA = "x..x.x..", RhythmB = "x.x.x..._",
        BassLine = "r...f...",
        Harmony = [new(Instrument.Pad, "C.......", 0.07f), new(Instrument.Piano, "1358_853", 0.1f)],
        Drums = Groove.Soft,
    };

    /// <summary>
    /// Bar 6 reuses bar 2's melody moved from chord 5 to chord 3, two degrees down. RhythmB's last
    /// note holds to the bar's end, which lets the melody close on the tonic.
    /// </summary>
    public static readonly Song Level = new()
    {
        Name = "levelMusic", Bpm = 132, Tonic = 67, Seed = 23,
        Chords = [0, 4, 5, 3, 0, 4, 3, 4],
        Lead = Instrument.SquareLead, LeadLevel = 0.18f,
        RhythmA = "x.xx.x.x", RhythmB = "x.x.xxx.",
        BassLine = "r.rfr.ro",
        Harmony = [new(Instrument.Organ, "_C_C_C_C", 0.06f)],
        Drums = Groove.Drive,
    };

    /// <summary>
    /// Bars need not have eight steps: the waltz has six, and its 12-symbol groove gives two drum
    /// steps per eighth.
    /// </summary>
    public static readonly Song[] Radio =
    [
        new()
        {
            // Six bars make the half three, so repeats swap rhythms: bar 4 has five notes but bar
            // 1 only four to copy, and the fifth is newly composed.
            Name = "Radio Bustown - Sunny Route", Bpm = 112, Tonic = 62, Seed = 31,
            Chords = [0, 3, 4, 5, 3, 4],
            Lead = Instrument.Marimba, LeadLevel = 0.32f,
            RhythmA = "x.xxx.x.", RhythmB = "xx.x.x..",
            BassLine = "r..rf..f",
            Harmony = [new(Instrument.Pluck, "_C_C_C_C", 0.07f)],
            Drums = Groove.Pop,
        },
        new()
        {
            Name = "Radio Bustown - Night Shift", Bpm = 84, Tonic = 57, Minor = true, Seed = 47,
            Chords = [0, 5, 2, 6],
            Lead = Instrument.Bell, LeadLevel = 0.3f,
            RhythmA = "x...x.x.", RhythmB = "x.x...._",
            BassLine = "r.......",
            Harmony = [new(Instrument.Pad, "C.......", 0.09f)],
            Drums = Groove.Soft,
        },
        new()
        {
            Name = "Radio Bustown - Harbour Drive", Bpm = 104, Tonic = 65, Seed = 59, Swing = 0.33f,
            Chords = [0, 5, 1, 4, 0, 4],
            Lead = Instrument.Piano, LeadLevel = 0.3f,
            RhythmA = "x.xx.xx.", RhythmB = "x..xx.x.",
            BassLine = "r.f.o.f.",
            Harmony = [new(Instrument.Organ, "C...C...", 0.05f)],
            Drums = Groove.Shuffle,
        },
        new()
        {
            Name = "Radio Bustown - Rush Hour", Bpm = 150, Tonic = 64, Minor = true, Seed = 71,
            Chords = [0, 6, 5, 6, 0, 6, 5, 4],
            Lead = Instrument.SquareLead, LeadLevel = 0.17f,
            RhythmA = "xxx.x.x.", RhythmB = "x.xxx.xx",
            BassLine = "rrrrfrro",
            Harmony = [new(Instrument.Pluck, "13581358", 0.07f)],
            Drums = Groove.Drive,
        },
        new()
        {
            Name = "Radio Bustown - Old Town Waltz", Bpm = 132, Tonic = 58, Seed = 83,
            Chords = [0, 3, 4, 0, 5, 1, 4, 0],
            Lead = Instrument.Flute, LeadLevel = 0.26f,
            RhythmA = "x...x.", RhythmB = "x.x.x.",
            BassLine = "r.____",
            Harmony = [new(Instrument.Piano, "__C_C_", 0.07f)],
            Drums = Groove.Waltz,
        },
    ];
}
