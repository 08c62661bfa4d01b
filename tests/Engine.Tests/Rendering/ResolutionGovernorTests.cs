/*
 * Feeds made-up frame times to ResolutionGovernor and checks the scale it writes into
 * RenderSettings. The governor keeps its history between calls, so a test that follows a sequence
 * must pass the same governor and settings to each Run.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ResolutionGovernorTests
{
    /// <summary>
    /// Gives each frame a budget of about 16.7 ms.
    /// </summary>
    private const int Fps = 60;

    /// <summary>Feeds <paramref name="windows"/> whole half-second windows of frames of <paramref name="frameMs"/> each.</summary>
    private static void Run(ResolutionGovernor governor, RenderSettings settings, double frameMs, int windows)
    {
        for (var i = 0; i < windows; i++)
        {
            var sum = 0.0;
            // The last frame may overshoot: at 12 ms a window takes 42 frames, or 0.504 s.
            do
            {
                governor.Follow(settings, frameMs / 1000, Fps);
                sum += frameMs / 1000;
            } while (sum < ResolutionGovernor.WindowSeconds);
        }
    }

    /// <summary>
    /// Eight slow windows would take 1.0 down to 0.2, but it stops at 0.5. 17.5 ms is just over
    /// budget and is tolerated, and quick frames never push the scale above 1.
    /// </summary>
    [Theory]
    [InlineData(25.0, 1, 0.9)]
    [InlineData(25.0, 3, 0.7)]
    [InlineData(25.0, 8, 0.5)]
    [InlineData(17.5, 6, 1.0)]
    [InlineData(10.0, 6, 1.0)]
    public void Slow_frames_lower_the_scale_a_step_each_half_second_down_to_half(double frameMs, int windows, float expected)
    {
        var settings = new RenderSettings { AutoResolution = true };
        Run(new ResolutionGovernor(), settings, frameMs, windows);
        Assert.Equal(expected, settings.ResolutionScale, 3);
    }

    [Fact]
    public void Frames_that_keep_up_raise_it_again_after_a_while_and_a_raise_that_misses_is_taken_back_and_tried_later()
    {
        var settings = new RenderSettings { AutoResolution = true, ResolutionScale = 0.7f };
        var governor = new ResolutionGovernor();
        // Three good windows are not enough; the fourth raises the scale. After the failed raise
        // it takes eight.
        Run(governor, settings, 12, 3);
        Assert.Equal(0.7f, settings.ResolutionScale, 3);
        Run(governor, settings, 12, 1);
        Assert.Equal(0.8f, settings.ResolutionScale, 3);

        // At 0.8 the frames are too slow: back at once, and the next try waits twice as long.
        Run(governor, settings, 25, 1);
        Assert.Equal(0.7f, settings.ResolutionScale, 3);
        Run(governor, settings, 12, 7);
        Assert.Equal(0.7f, settings.ResolutionScale, 3);
        Run(governor, settings, 12, 1);
        Assert.Equal(0.8f, settings.ResolutionScale, 3);
    }

    [Fact]
    public void A_fixed_scale_and_long_stalls_are_left_alone()
    {
        var fixedScale = new RenderSettings { ResolutionScale = 0.85f };
        Run(new ResolutionGovernor(), fixedScale, 40, 6);
        Assert.Equal(0.85f, fixedScale.ResolutionScale, 3);

        var loading = new RenderSettings { AutoResolution = true };
        var governor = new ResolutionGovernor();
        // Eight seconds of 0.4 s frames leave the scale alone: frames that long count as stalls,
        // not as slow drawing.
        for (var i = 0; i < 20; i++) governor.Follow(loading, 0.4, Fps);
        Assert.Equal(1f, loading.ResolutionScale, 3);
    }
}
