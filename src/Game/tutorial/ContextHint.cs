namespace Game.Tutorial;

/// <summary>A hint of the first levels: its name (its key in the save), its words (their key in the language tables), and the moment it is for.</summary>
public sealed record ContextHint(string Name, string Text, Func<HintMoment, bool> Due)
{
    /// <summary>Seconds left on the clock that count as running low.</summary>
    public const double LowClock = 30;
    /// <summary>How near a red light or a parking bay must be for its hint, m.</summary>
    public const float Near = 35f;

    /// <summary>The hints, each shown once per save, in the order they are looked for.</summary>
    public static readonly ContextHint[] All =
    [
        new("RedLight", "hint.redLight", m => m.RedLightAhead <= Near),
        new("WrongWay", "hint.wrongWay", m => m.WrongWay),
        new("Coin", "hint.coin", m => m.CoinTaken),
        new("ClockLow", "hint.clockLow", m => m.SecondsLeft is > 0 and <= LowClock),
        new("Bay", "hint.bay", m => m.BayDistance <= Near),
    ];
}

/// <summary>What the hints look at in the level this frame.</summary>
public sealed class HintMoment
{
    public float RedLightAhead = float.PositiveInfinity;
    public bool WrongWay;
    public bool CoinTaken;
    public double SecondsLeft = double.PositiveInfinity;
    public float BayDistance = float.PositiveInfinity;
}
