/*
 * Covers the window host from outside: the order in which it calls its backend parts, the debug
 * overlay and saving screenshots. The host and world are shared with other test classes, so the
 * tests put back what they change: the recording part is removed, the overlay is switched off and
 * the temporary folder is deleted. Work that touches the host goes through the fixture's Run to
 * reach the window's thread.
 */
using Engine.RaylibBackend;
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    private readonly WindowFixture _window;

    public WindowHostTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Color.Gray);
    }

    /// <summary>
    /// Notes each callback with the world's frame count at that moment, so one list shows both the
    /// order of calls and which side of the world's frame they fall on.
    /// </summary>
    private sealed class RecordingPart : IBackendPart
    {
        public readonly List<string> Calls = new();

        public void BeforeFrame(World world) => Calls.Add($"before {world.Clock.FrameCount}");
        public void Draw3D(World world) => Calls.Add($"3d {world.Clock.FrameCount}");
        public void Draw2D(World world) => Calls.Add($"2d {world.Clock.FrameCount}");
        public void AfterFrame(World world) => Calls.Add($"after {world.Clock.FrameCount}");
    }

    [Fact]
    public void Parts_run_around_the_world_frame_and_skip_3D_without_a_camera()
    {
        var calls = _window.Run(() =>
        {
            var part = new RecordingPart();
            _window.Host.Add(part);
            // The shared world has already counted frames for other tests, so the counts are taken
            // relative to this one.
            var start = _window.World.Clock.FrameCount;
            _window.Host.Step(1 / 60f);
            // Added between the two steps, so the first runs without a camera and the second with
            // one; only the second may record a 3d call.
            new GameObject("camera").AddComponent<Camera>();
            _window.Host.Step(1 / 60f);
            _window.Host.Remove(part);
            return part.Calls.Select(c => Relabel(c, start)).ToArray();
        });
        // BeforeFrame still sees the old count and the drawing calls see the new one, which places
        // the world's frame between them.
        Assert.Equal(new[] { "before 0", "2d 1", "after 1", "before 1", "3d 2", "2d 2", "after 2" }, calls);
    }

    /// <summary>
    /// Turns an absolute count into a relative one: with a start of 56, "2d 57" becomes "2d 1".
    /// </summary>
    private static string Relabel(string call, long start)
    {
        var space = call.IndexOf(' ');
        return $"{call[..space]} {long.Parse(call[(space + 1)..]) - start}";
    }

    [Fact]
    public void The_debug_figures_show_in_a_captured_frame()
    {
        var (off, on) = _window.Run(() =>
        {
            var before = _window.Host.DrawAndCapture();
            _window.Host.DebugOverlayVisible = true;
            var after = _window.Host.DrawAndCapture();
            // Switched off again, or the strip would appear in frames captured by later tests.
            _window.Host.DebugOverlayVisible = false;
            return (Pixels.At(before, 8, 8), Pixels.At(after, 8, 8));
        });
        // The overlay's dark strip sits over the grey sky in the top-left corner.
        Assert.True(on.R < off.R - 30, $"the overlay darkens the corner: {off} without, {on} with");
    }

    [Fact]
    public void Screenshot_writes_a_png_to_the_given_path()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"busgame-shot-{Guid.NewGuid():N}");
        try
        {
            // Neither the folder nor "nested" exists yet, so saving has to create both.
            var path = Path.Combine(folder, "nested", "shot.png");
            var (ok, problem) = _window.Run(() => (_window.Host.SaveScreenshot(path, out var p), p));
            Assert.True(ok, problem);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.True(bytes.Length > 100);

            // The path now names a file, so it cannot serve as a folder; the call must return
            // false with a reason instead of throwing.
            var (failed, why) = _window.Run(() => (_window.Host.SaveScreenshot(Path.Combine(path, "under-a-file.png"), out var p), p));
            Assert.False(failed, "a path that cannot be written is reported");
            Assert.NotNull(why);
        }
        finally
        {
            // The folder is missing if the first save failed before creating it, and deleting a
            // missing folder would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
