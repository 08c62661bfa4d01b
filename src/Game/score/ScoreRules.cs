using Game.Lang;

namespace Game.Score;

/// <summary>One rule of the score: the event it counts, its name (as the log writes it) and its points each time.</summary>
public readonly record struct ScoreRule(ScoreEvent Event, string Label, int Points)
{
    /// <summary>The rule's name on the win panel, in the player's language (<see cref="Label"/> is the log's).</summary>
    public string Shown => Loc.Get("score.rule." + Event);
}

/// <summary>
/// Every rule, threshold and weight of the driving score in one place. A won level starts at
/// <see cref="Start"/>; the time left and the passengers' comfort add to it; each counted event adds or
/// takes its points; the stars come from the total.
/// </summary>
public static class ScoreRules
{
    public const int Start = 600;

    /// <summary>Points for finishing with the whole time left; a share of the time left earns its share of these.</summary>
    public const int TimeLeftPoints = 200;

    /// <summary>Points for passengers who stayed perfectly comfortable from pick-up to drop-off.</summary>
    public const int ComfortPoints = 200;

    /// <summary>Turn signals earn at most this much in one level.</summary>
    public const int MaxIndicatorBonus = 100;

    /// <summary>Braking harder than this, in m/s² along the bus, is harsh (a firm stop is about 3).</summary>
    public const float HarshBrakingMs2 = 3.5f;

    /// <summary>Speeding up harder than this, in m/s², is harsh (a bus pulls away at about 1).</summary>
    public const float HarshAccelerationMs2 = 1.6f;

    /// <summary>A change of the bus's acceleration faster than this, in m/s³, jolts the passengers even below the thresholds.</summary>
    public const float JoltMs3 = 10f;

    /// <summary>Sideways acceleration in a corner above this, in m/s², unsettles standing passengers.</summary>
    public const float SharpCorneringMs2 = 3f;

    /// <summary>An episode of harsh driving counts once; it must last this long, in seconds, to count at all.</summary>
    public const float EpisodeSeconds = 0.15f;

    /// <summary>
    /// A knock the bus feels within this many seconds of a contact or of another knock is part of the same collision,
    /// in s: a car shoved or a wall scraped along is one collision, however many physics steps it lasts.
    /// </summary>
    public const float SameCollisionSeconds = 0.5f;

    /// <summary>
    /// The bus back up on a pavement within this many seconds of leaving it is the same kerb strike, in s: a wheel
    /// bouncing along the kerb's edge strikes it once.
    /// </summary>
    public const float KerbQuietSeconds = 0.5f;

    /// <summary>Speed above which open doors mean the bus drove off with them open, in m/s.</summary>
    public const float DoorsDrivingSpeed = 1.5f;

    public static readonly ScoreRule[] All =
    [
        new(ScoreEvent.Collision, "Collisions", -100),
        new(ScoreEvent.KerbStrike, "Kerb strikes", -40),
        new(ScoreEvent.PavementSecond, "On the pavement (s)", -10),
        new(ScoreEvent.RedLight, "Red lights run", -150),
        new(ScoreEvent.HarshBraking, "Harsh braking", -40),
        new(ScoreEvent.HarshAcceleration, "Harsh acceleration", -25),
        new(ScoreEvent.DoorsOpenDriving, "Drove off with doors open", -120),
        new(ScoreEvent.IndicatedTurn, "Turns signalled", 25),
    ];

    public static ScoreRule Rule(ScoreEvent e)
    {
        foreach (var rule in All)
            if (rule.Event == e) return rule;
        throw new ArgumentOutOfRangeException(nameof(e), e, "no rule");
    }

    /// <summary>Totals that earn two and three stars; anything won earns one.</summary>
    public const int TwoStars = 650;
    public const int ThreeStars = 850;

    public static int Stars(int score) => score >= ThreeStars ? 3 : score >= TwoStars ? 2 : 1;

    /// <summary>Comfort lost by a harsh brake or start, a sharp corner and a collision; regained per second of calm driving.</summary>
    public const float ComfortHarsh = 0.12f;
    public const float ComfortCorner = 0.06f;
    public const float ComfortCollision = 0.25f;
    public const float ComfortRecoveryPerSecond = 0.01f;
}
