namespace Game.Tests;

/// <summary>
/// The game keeps its singletons in static fields, as scenes expect, so only one world of the game runs at a
/// time: every test class that runs one (or anything that sets or reads those fields, or puts them back), or
/// changes what the whole process shares (standard error, the environment), joins this collection and takes its turn.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}

/// <summary>
/// A test class that touches none of the game's static fields and nothing else the process shares, so it runs
/// beside the others. It may make worlds of its own (the traffic, the town, a street, a few behaviours; a world
/// is current on the thread that made it) or start the game in processes of its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsBesideWorldsAttribute : Attribute;
