using System.Numerics;

namespace Game.Lines;

/// <summary>What marks a stop on the pavement: one of the town's shelters, or a pole with its sign.</summary>
public enum StopSign
{
    Shelter,
    Pole,
}

/// <summary>
/// One stop of a run: its name, the bay in the kerb lane where the bus stands (facing <see cref="Heading"/>),
/// what marks it, and the timetable's minute for it, counted from the run's start.
/// </summary>
public sealed record LineStop(string Name, Vector3 Bay, float Heading, StopSign Sign, float Minute)
{
    /// <summary>The timetable's time in whole seconds from the start of the run.</summary>
    public int DueSecond => (int)MathF.Round(Minute * 60);
}

/// <summary>One direction of a line: its stops in order and the drive through them, first stop to last.</summary>
public sealed record LineRun(IReadOnlyList<LineStop> Stops, IReadOnlyList<Vector3> Waypoints);

/// <summary>A numbered city line, driven out and back.</summary>
public sealed record CityLine(int Number, string Name, LineRun Outbound, LineRun Back)
{
    public LineRun Run(bool back) => back ? Back : Outbound;
}

/// <summary>Every line in the game, in the order of their numbers.</summary>
public sealed class LineSet
{
    public LineSet(IReadOnlyList<CityLine> lines) => Lines = lines;

    public IReadOnlyList<CityLine> Lines { get; }

    /// <summary>The line with this number, or null.</summary>
    public CityLine? Find(int number)
    {
        foreach (var line in Lines)
            if (line.Number == number) return line;
        return null;
    }
}
