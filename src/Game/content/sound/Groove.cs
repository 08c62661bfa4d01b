namespace Game.Content.Sound;

/// <summary>A drum pattern for one bar: 'x' a hit, 'a' an accented hit, anything else silence. All three strings are the same length.</summary>
internal sealed record Groove(string Kick, string Snare, string Hat)
{
    public static readonly Groove None = new("", "", "");
    public static readonly Groove Soft = new("x.......x.......", "................", "..x...x...x...x.");
    public static readonly Groove Pop = new("x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x.");
    public static readonly Groove Drive = new("x...x...x...x...", "....a.......a...", "xaxxxaxxxaxxxaxx");
    public static readonly Groove Shuffle = new("x.....x.x.......", "....x.......x...", "x.xxx.xxx.xxx.xx");
    public static readonly Groove Waltz = new("x...........", "....x...x...", "x.x.x.x.x.x.");
}
