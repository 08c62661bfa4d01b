namespace Game.Tests.Architecture;

/// <summary>
/// The suite runs in parallel, so every test class says which way it runs: in the game statics collection, or
/// beside it when it touches none of the game's statics. A new class that says neither could run a game beside another one.
/// </summary>
[RunsBesideWorlds]
public sealed class TestCollectionTests
{
    [Fact]
    public void Every_test_class_takes_its_turn_with_the_worlds_or_says_it_needs_none()
    {
        var unsaid = new List<string>();
        foreach (var type in typeof(GameFixture).Assembly.GetTypes())
        {
            var tests = type.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), inherit: true));
            if (!tests) continue;
            var inTurn = type.CustomAttributes.Any(a => a.AttributeType == typeof(CollectionAttribute) &&
                                                        a.ConstructorArguments[0].Value as string == GameStaticsCollection.Name);
            if (!inTurn && !type.IsDefined(typeof(RunsBesideWorldsAttribute), false)) unsaid.Add(type.Name);
        }
        Assert.True(unsaid.Count == 0,
            $"join [Collection(GameStaticsCollection.Name)] or, touching no static of the game, mark [RunsBesideWorlds]: {string.Join(", ", unsaid)}");
    }
}
