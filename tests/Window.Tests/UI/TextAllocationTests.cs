/*
 * Steps the host with changing label texts and reads the runtime's per-thread allocation counter
 * around a batch of frames. The whole test runs inside one Run call, because the counter covers
 * only the calling thread and the frames are stepped on the window's thread.
 */
using Engine.Core;
using Engine.UI;

namespace Window.Tests.UI;

/// <summary>A window frame makes no garbage, even while a label's text changes (a countdown ticking, coins counted).</summary>
[Collection(WindowCollection.Name)]
public sealed class TextAllocationTests
{
    private readonly WindowFixture _window;

    public TextAllocationTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
    }

    [Fact]
    public void Frames_that_change_labels_allocate_nothing() => _window.Run(() =>
    {
        var canvas = Ui.Canvas("Canvas").Transform;
        Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), Color.Black);
        var clock = Ui.Label(canvas, "Clock", UiPlace.At(UiAnchor.TopLeft, 20, -20, 300, 60), "", 40, Color.White, TextAlignment.UpperLeft);
        var help = Ui.Label(canvas, "Help", UiPlace.At(UiAnchor.TopLeft, 20, -100, 200, 300), "", 24, Color.White, TextAlignment.UpperLeft);
        string[] clocks = ["0 : 59", "1 : 00", "12 : 34"];
        string[] helps = ["Drive to the glowing stop\nthen wait", "Park in the marked bay until the circle fills"];
        var frame = 0;
        // Picks from ready-made strings, so the test adds no text garbage of its own. Cycles of
        // three and two give six combinations, and twelve steps cover each twice.
        void Step()
        {
            clock.Content = clocks[frame % clocks.Length];
            help.Content = helps[frame % helps.Length];
            frame++;
            _window.Host.Step(1 / 60f);
        }
        // Warm-up, so that one-time costs such as JIT compilation and first use of each text fall
        // outside the measurement.
        for (var i = 0; i < 30; i++) Step();
        // Keeps the smallest of up to three batches: a stray allocation in one batch is forgiven,
        // but one that recurs in every batch fails. A batch with zero ends the loop early.
        var least = long.MaxValue;
        for (var tries = 0; tries < 3 && least > 0; tries++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 12; i++) Step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    });
}
