namespace Game.Traffic;

/// <summary>The kinds of car on the town's streets.</summary>
public enum CarKind
{
    Hatchback,
    Saloon,
    Taxi,
    Van,
    SmallLorry,
}

/// <summary>A kind's size in metres and the speed it likes to drive at in town, in metres per second.</summary>
public readonly record struct CarShape(float Length, float Width, float Height, float Cruise)
{
    public static readonly CarShape[] ByKind =
    [
        new(3.9f, 1.75f, 1.5f, 13f),
        new(4.6f, 1.8f, 1.45f, 13.5f),
        new(4.6f, 1.8f, 1.5f, 13.5f),
        new(5.1f, 2.0f, 2.3f, 12.5f),
        new(6.8f, 2.3f, 3.0f, 12f),
    ];

    public static CarShape Of(CarKind kind) => ByKind[(int)kind];
}
