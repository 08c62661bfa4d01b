/*
 * Runs WalkerSounds over a crowd placed by hand and checks who gets a voice, what is heard and
 * that steady frames allocate nothing. The tests write walkers' states straight into the
 * simulation's People, step the host and read the voices back. xUnit makes a new instance for each
 * test, so world, walkers and voices start afresh.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>The walkers near the camera heard where they are: which of them the few voices go to, their steps and their words.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WalkerSoundsTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly TrafficSim _sim = TrafficScenes.Empty(cars: 0, people: 6);
    private readonly WalkerSounds _sounds;

    public WalkerSoundsTests()
    {
        _host = new HeadlessHost(_world);
        // Has to come before the objects below, which are given no world and so rely on the
        // current one.
        _world.MakeCurrent();
        new GameObject("Eye").AddComponent<Camera>();
        _sounds = WalkerSounds.Build(new GameObject("Traffic"), _sim);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Puts walker <paramref name="id"/> a distance to the camera's right, walking or standing.</summary>
    private void Walker(int id, float away, bool walking)
    {
        var p = _sim.People[id];
        (p.Active, p.Walking, p.Position) = (true, walking, new Vector3(away, 0, 0));
    }

    /// <summary>
    /// A voice without a walker reports a negative id and is left out. Sorting makes the result
    /// independent of which voice serves which walker.
    /// </summary>
    private int[] Heard() => Enumerable.Range(0, WalkerSounds.Voices).Select(_sounds.WalkerOf).Where(w => w >= 0).Order().ToArray();

    /// <summary>
    /// The second and third crowds have more walkers than are heard, and the one at 16 loses to
    /// three nearer ones. In the last, 19 is already too far, though voices are free.
    /// </summary>
    public static TheoryData<float[], int[]> Crowds => new()
    {
        // how far each walker stands from the camera (walker i at the i-th distance), the walkers heard
        { [3f, 30f], [0] },
        { [5f, 8f, 12f, 16f], [0, 1, 2] },
        { [16f, 12f, 40f, 5f, 8f], [1, 3, 4] },
        { [25f, 19f], [] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_few_voices_go_to_the_nearest_walkers_within_earshot(float[] distances, int[] heard)
    {
        for (var i = 0; i < distances.Length; i++) Walker(i, distances[i], walking: true);
        _host.StepSeconds(0.5);
        Assert.Equal(heard, Heard());
    }

    [Fact]
    public void A_walker_is_heard_stepping_where_it_walks_and_saying_a_few_words_while_it_stands()
    {
        Walker(0, 6f, walking: true);
        _host.StepSeconds(1);
        // Single also fails if a second source plays steps, as only one walker is active.
        var steps = _sounds.steps.Single(s => s.IsPlaying);
        Assert.True(steps.Spatial && Ground.Distance(steps.Transform.Position, _sim.People[0].Position) < 0.01f, "the steps come from the walker");
        Assert.True(steps.Volume > 0.3f && steps.Pan > 0.3f, $"heard on the right at {steps.Volume:0.00}, pan {steps.Pan:0.00}");
        _sim.People[0].Walking = false;
        var spoke = false;
        // Up to 40 rounds of 0.25 s make the ten seconds; the loop ends at the first word heard.
        for (var t = 0; t < 40 && !spoke; t++)
        {
            _host.StepSeconds(0.25);
            spoke = _sounds.talk.Any(s => s.IsPlaying);
        }
        Assert.True(spoke, "a standing walker said something within ten seconds");
        Assert.False(steps.IsPlaying, "and its steps stopped");
    }

    [Fact]
    public void A_voice_stays_with_its_walker_while_a_nearer_one_comes_by()
    {
        Walker(0, 10f, walking: true);
        Walker(1, 11f, walking: true);
        Walker(2, 12f, walking: true);
        _host.StepSeconds(0.5);
        // Nearer than the three being heard, yet it must wait until one of them gives up its
        // voice.
        Walker(3, 2f, walking: true);
        _host.StepSeconds(1);
        Assert.Equal([0, 1, 2], Heard());
        // Frees one voice, which goes to walker 3, the only active walker without one.
        _sim.People[1].Active = false;
        _host.StepSeconds(0.5);
        Assert.Equal([0, 2, 3], Heard());
    }

    [Fact]
    public void Hearing_the_walkers_allocates_nothing_from_frame_to_frame()
    {
        // Distances run from 4 to 19, with even ids walking and odd ones standing, so steps and
        // talk both get their share of the measured frames.
        for (var i = 0; i < 6; i++) Walker(i, 4f + i * 3f, walking: i % 2 == 0);
        // Lets the voices be handed out and first-use allocations happen before anything is
        // measured.
        _host.StepSeconds(2);
        // The least of a few tries: a method tiered up mid-run may allocate once, a frame's allocation shows every time.
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            // The counter covers this thread only, so tests running beside this one do not add to
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.StepFrames(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(least == 0, $"{least} bytes in two seconds of frames");
    }
}
