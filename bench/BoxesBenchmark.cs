/*
 * Measures how fast the engine's window loop draws a fixed grid of boxes. Run reads the options,
 * builds the scene, opens the window, steps through warm-up frames and then counts steps until the
 * time is up. The result is one line with frame rate, draw calls and allocations; the exit code is
 * 0, or 2 for a bad option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.RaylibBackend;
using Engine.Core;
using Engine.RaylibBackend.Rendering;
using Engine.Rendering;

namespace Bench;

/// <summary>A town-sized field of static boxes, merged per material, drawn as fast as the window allows.</summary>
internal static class BoxesBenchmark
{
    private const int Count = 2000;
    private const int Columns = 50;

    public static int Run(string[] args)
    {
        var merged = !args.Contains("--unmerged");
        var seconds = 5.0;
        var i = Array.IndexOf(args, "--seconds");
        // A missing option keeps the 5 seconds. An option without a value, or with one that is not
        // a number, ends the run before a window is made.
        if (i >= 0 && (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)))
        {
            Console.Error.WriteLine("--seconds takes a number");
            return 2;
        }

        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions { VSync = false, Audio = false, Resizable = false, Title = "Bustown Routes bench" });
        host.Add(new SceneRenderer());
        BuildScene(merged);
        host.Open();

        // Warm up: uploads, shader compile, first frames.
        for (var f = 0; f < 30; f++) host.Step(1 / 60f);
        var frames = 0;
        // Read after the warm-up, so start-up allocations stay out of the figure. The counter
        // covers the current thread only.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step(1 / 60f);
            frames++;
        }
        var fps = frames / clock.Elapsed.TotalSeconds;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"boxes ({(merged ? "merged" : "unmerged")}): {Count} boxes, {fps:0.0} fps, {1000 / fps:0.00} ms a frame, {host.Stats.DrawCalls} draw calls a frame, {allocated:0} bytes allocated a frame"));
        return 0;
    }

    private static void BuildScene(bool merged)
    {
        var materials = new[]
        {
            new Material("brick", Color.FromHex(0xB5543C)),
            new Material("plaster", Color.FromHex(0xE8DCC0)),
            new Material("glass", Color.FromHex(0x6F9FC8)),
            new Material("roof", Color.FromHex(0x5A5A60)),
        };
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("box");
        var town = new GameObject("town");
        for (var n = 0; n < Count; n++)
        {
            var go = new GameObject("block", town.Transform);
            // Heights run from 1 to 7 in steps of 0.5, the same on every run: n = 1 gives 7919 %
            // 13 = 2, so height 2.
            var height = 1 + (n * 7919 % 13) * 0.5f;
            // Columns are 3 apart, from x = -75 to 72, and the 40 rows run from z = 4 to 121.
            // Raising a block by half its height stands a box centred on its origin on y = 0.
            go.Transform.LocalPosition = new Vector3((n % Columns - Columns / 2) * 3f, height * 0.5f, (n / Columns) * 3f + 4);
            go.Transform.LocalScale = new Vector3(2, height, 2);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = materials[n % materials.Length];
            });
        }
        // Merging comes after the loop because it works on the blocks already under town.
        if (merged) StaticBatcher.Merge(town);

        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(0, 25, -20);
        camera.Transform.LookAt(new Vector3(0, 0, 50));
        camera.AddComponent<Camera>(c => c.Far = 500);
    }
}
