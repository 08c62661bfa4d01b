namespace Game.Tests;

/// <summary>
/// The game keeps its singletons in static fields, as scenes expect, so only one world of the game runs at a
/// time: every test class that runs one, or changes what the whole process shares (standard error, the
/// environment), joins this collection and takes its turn.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}

/// <summary>A test class that makes no world and touches nothing the process shares, so it runs beside the others.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsBesideWorldsAttribute : Attribute;
