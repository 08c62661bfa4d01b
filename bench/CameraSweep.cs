/*
 * Finds the camera view in which the game runs slowest and compares it with a plain Raylib loop
 * drawing the same view. Worst pauses the clock, places its own camera at each of the 200 views
 * from Views and ranks them by ProbeMs. The slowest three are captured as draw lists and timed
 * against BareLoop, and the one with the lowest median frame rate is returned. The camera is
 * active only while Worst runs, and the clock's time scale is put back afterwards, even after an
 * exception.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.RaylibBackend;
using Engine.Rendering;
using Game.Content;

namespace Bench;

/// <summary>
/// The camera swept over the town: a grid of places at driving-camera height, each looked from eight headings,
/// with the game paused (time scale 0) so every view draws the same frame. Each view's frame time is taken
/// briefly; the slowest few are then measured again in rounds, in turns with the bare loop drawing that view.
/// </summary>
internal sealed class CameraSweep
{
    private const int GridSide = 5;
    private const int Headings = 8;
    private const float Height = 5.5f;
    private const float PitchDegrees = 8f;
    private const int WarmFrames = 2;
    private const int ProbeFrames = 6;
    private const int Candidates = 3;
    private const int Rounds = 5;
    private const double RoundSeconds = 0.6;

    private readonly WindowHost _host;
    private readonly World _world;
    private readonly Transform _eye;
    private readonly float _dt;

    public CameraSweep(WindowHost host, float dt)
    {
        _host = host;
        _world = host.World;
        _dt = dt;
        var camera = new GameObject("BenchSweepCamera").AddComponent<Camera>(c =>
        {
            c.Depth = 1_000_000f;
            c.FieldOfView = 60f;
        });
        _eye = camera.Transform;
        // Kept inactive so the camera takes no part in frames stepped outside Worst.
        camera.GameObject.SetActive(false);
    }

    /// <summary>The worst view found: its place, its fps in rounds, and the bare loop's fps drawing it.</summary>
    public (Vector3 Position, float Heading, Spread Fps, Spread BareFps) Worst(Vector2 screen)
    {
        var clock = _world.Clock;
        var scale = clock.TimeScale;
        clock.TimeScale = 0f;
        _eye.GameObject.SetActive(true);
        try
        {
            var probes = new List<(Vector3 Position, float Heading, double Ms)>();
            foreach (var (position, heading) in Views())
            {
                Place(position, heading);
                probes.Add((position, heading, ProbeMs()));
            }
            // Slowest first, so probes[0] is the worst frame time, probes[^1] the best, and Take
            // picks the candidates from the front.
            probes.Sort((a, b) => b.Ms.CompareTo(a.Ms));
            Console.Error.WriteLine($"sweep {screen.X}x{screen.Y}: {probes.Count} views, frame {probes[^1].Ms:0.0}–{probes[0].Ms:0.0} ms, median {probes[probes.Count / 2].Ms:0.0} ms");

            (Vector3, float, Spread, Spread)? worst = null;
            foreach (var (position, heading, _) in probes.Take(Candidates))
            {
                Place(position, heading);
                // Steps the engine at the new place before the capture, so the frames right after
                // the move stay out of the timing.
                for (var f = 0; f < WarmFrames; f++) _host.Step(_dt);
                // Disposed at the end of each pass, so only one candidate's GPU copies exist at a
                // time.
                using var bare = new BareLoop(DrawList.Capture(_world, screen));
                var game = new List<double>();
                var plain = new List<double>();
                // Alternating short rounds spreads any slow drift in the machine's speed over both
                // sides instead of loading it onto one.
                for (var r = 0; r < Rounds; r++)
                {
                    game.Add(WindowFrames.Rate(() => _host.Step(_dt), RoundSeconds));
                    plain.Add(WindowFrames.Rate(bare.Frame, RoundSeconds));
                }
                var fps = Spread.Of(game);
                // A lower frame rate is worse. On a tie the earlier candidate stays, which was the
                // slower one in the probe.
                if (worst == null || fps.Median < worst.Value.Item3.Median) worst = (position, heading, fps, Spread.Of(plain));
            }
            return worst!.Value;
        }
        finally
        {
            _eye.GameObject.SetActive(false);
            clock.TimeScale = scale;
        }
    }

    /// <summary>The grid spans the town's blocks, edges included.</summary>
    private static IEnumerable<(Vector3 Position, float Heading)> Views()
    {
        // Starts with the bounds inside out, so the first block replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var block in TownLayout.Default.Blocks)
        {
            min = Vector2.Min(min, new Vector2(block.Area.MinX, block.Area.MinZ));
            max = Vector2.Max(max, new Vector2(block.Area.MaxX, block.Area.MaxZ));
        }
        for (var x = 0; x < GridSide; x++)
            for (var z = 0; z < GridSide; z++)
                for (var h = 0; h < Headings; h++)
                {
                    // Dividing by GridSide - 1 gives the fractions 0, 0.25, 0.5, 0.75 and 1, which
                    // puts the outer places right on the bounds. Headings go in steps of 45
                    // degrees, from 0 to 315.
                    var at = Vector2.Lerp(min, max, new Vector2(x, z) / (GridSide - 1));
                    yield return (new Vector3(at.X, Height, at.Y), h * 360f / Headings);
                }
    }

    private void Place(Vector3 position, float heading)
    {
        _eye.Position = position;
        _eye.Rotation = MathUtil.FromEulerDegrees(new Vector3(PitchDegrees, heading, 0));
    }

    /// <summary>
    /// Times the view the camera is already at, so Place has to run first. The median of six frames
    /// is the mean of the middle two, so a single stalled frame hardly moves it.
    /// </summary>
    private double ProbeMs()
    {
        for (var f = 0; f < WarmFrames; f++) _host.Step(_dt);
        var times = new List<double>(ProbeFrames);
        for (var f = 0; f < ProbeFrames; f++)
        {
            var started = Stopwatch.GetTimestamp();
            _host.Step(_dt);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return Spread.Of(times).Median;
    }
}
