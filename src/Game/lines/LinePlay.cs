namespace Game.Lines;

/// <summary>The city line chosen to drive, a world service: the gameplay scene builds it in place of free mode's chain.</summary>
public sealed class LinePlay
{
    public CityLine? Line { get; private set; }
    public bool Back { get; private set; }

    /// <summary>The run being driven, or null when no line is chosen.</summary>
    public LineRun? Run => Line?.Run(Back);

    /// <summary>"3" for line 3's outbound run, "3:back" for its return, as the results name them.</summary>
    public string Label => Line == null ? "" : Back ? $"{Line.Number}:back" : $"{Line.Number}";

    public void Choose(CityLine line, bool back) => (Line, Back) = (line, back);

    /// <summary>Back to the career and free mode.</summary>
    public void Clear() => (Line, Back) = (null, false);
}
