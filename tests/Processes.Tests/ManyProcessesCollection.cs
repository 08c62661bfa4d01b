namespace Processes.Tests;

/// <summary>
/// The tests that keep many processes busy at once (the kill test's eight lanes, the play-through's runs side by
/// side, the autopilot runs, the probe builds) take turns, and so does the interruption play test, whose simulated
/// adverts come on the wall clock while its game runs on fixed frames: the kill test's kills also come on the wall
/// clock and need a game that gets going in time, and the window journey beside them keeps a fair share of the machine.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ManyProcessesCollection
{
    public const string Name = "many processes";
}
