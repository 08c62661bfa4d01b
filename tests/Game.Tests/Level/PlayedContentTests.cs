/*
 * Loads the gameplay scene for several levels and for free mode, then inspects the object tree and
 * the world's script lists. Objects are counted under each level's root and under the free mode
 * root: the played one must be full, the others nearly bare. The lists that the world walks for
 * Update, LateUpdate and FixedUpdate are compared with a set rebuilt from the live objects through
 * reflection. That comparison runs once during play and again after pausing.
 */
using System.Reflection;
using Engine.Core;
using Game.Flow;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>A gameplay load builds only what is played, and the frame's walks hold only scripts that can run.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayedContentTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(20, false)]
    [InlineData(0, true)]
    public void Only_the_played_content_is_built_and_only_active_scripts_are_walked(int level, bool freeMode)
    {
        // Free mode passes level 0, which is not used, since the options then set PlayFree alone.
        using var game = new GameFixture(freeMode ? new GameOptions { PlayFree = true } : new GameOptions { PlayLevel = level });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepSeconds(3);
        var c = GameplayController.instance!;

        for (var i = 0; i < c.levelData.Length; i++)
        {
            var entry = c.levelData[i];
            Assert.NotNull(entry.spawnPoint);
            Assert.True(entry.TimeLimitSeconds > 0 && entry.rewardAmount > 0, "every level keeps its limit and reward");
            var objects = CountObjects(entry.levelObject!);
            // Level numbers start at 1 and the array at 0, so level 3 is entry 2.
            if (!freeMode && i == level - 1) Assert.True(objects > 20, $"the played level has its content ({objects} objects)");
            else Assert.Equal(2, objects); // its object and the spawn marker
        }
        var freeObjects = CountObjects(c.freeModeObject);
        if (freeMode) Assert.True(freeObjects > 20, $"free mode has its chain ({freeObjects} objects)");
        else Assert.Equal(2, freeObjects);

        AssertWalksHoldExactlyTheRunnableScripts(game.World);
        // Pausing is a second state to check: the lists must still match whichever scripts are
        // enabled after it.
        c.ShowGamePause();
        game.StepFrames(2);
        AssertWalksHoldExactlyTheRunnableScripts(game.World);
    }

    private static void AssertWalksHoldExactlyTheRunnableScripts(World world)
    {
        var walks = new[]
        {
            ("Update", world.UpdateScripts),
            ("LateUpdate", world.LateUpdateScripts),
            ("FixedUpdate", world.FixedUpdateScripts),
        };
        foreach (var (callback, walk) in walks)
        {
            Assert.All(walk, s => Assert.True(s.IsActiveAndEnabled, $"{s.GetType().Name} on {s.GameObject.Name} is walked while off"));
            // The expected set is rebuilt from scratch for each callback: scripts that are active
            // and enabled and whose class overrides that callback.
            var expected = new HashSet<Script>();
            var scripts = new List<Script>();
            foreach (var obj in world.Objects)
            {
                // Only roots are searched, because the search from a root already covers its
                // children.
                if (obj.IsDestroyed || obj.Transform.Parent != null) continue;
                obj.GetComponentsInChildren(scripts);
                foreach (var s in scripts)
                    if (s.IsActiveAndEnabled && Overrides(s, callback)) expected.Add(s);
                scripts.Clear();
            }
            // Equal counts together with the superset check below make the match exact. A missing
            // script fails the superset check; an extra or doubled one makes the walk longer than
            // the expected set.
            Assert.Equal(expected.Count, walk.Count);
            Assert.Superset(expected, new HashSet<Script>(walk));
        }
    }

    /// <summary>
    /// Reflection finds the most derived version of the callback. If Script itself declares it, the
    /// class has no override and should not be walked.
    /// </summary>
    private static bool Overrides(Script script, string callback) =>
        script.GetType().GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Script);

    /// <summary>
    /// Counts the root itself plus all its descendants, so a root with a single childless child
    /// gives 2.
    /// </summary>
    private static int CountObjects(GameObject root)
    {
        var count = 1;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++) count += CountObjects(t.GetChild(i).GameObject);
        return count;
    }
}
