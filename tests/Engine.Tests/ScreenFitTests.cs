using Engine.App;

namespace Engine.Tests;

public sealed class ScreenFitTests
{
    private static readonly ScreenRect Monitor = new(0, 0, 1920, 1080);

    public static TheoryData<ScreenRect, ScreenRect> Cases => new()
    {
        // window                                   fitted
        { new(100, 100, 1280, 720), new(100, 100, 1280, 720) },          // fits: as it was
        { new(1000, 500, 1280, 720), new(1000, 500, 1280, 720) },        // partly off, more than half on: as it was
        { new(16384, 200, 1280, 720), new(320, 180, 1280, 720) },        // off to the right: centred
        { new(-16000, -16000, 800, 600), new(560, 240, 800, 600) },      // off to the top left: centred
        { new(0, 0, 16384, 16384), new(0, 0, 1920, 1080) },              // larger than the monitor: its size
        { new(40, 40, 16384, 720), new(40, 40, 1920, 720) },             // one side too long: cut to it
        { new(1700, 900, 1280, 720), new(320, 180, 1280, 720) },         // a quarter on: centred
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_is_no_larger_than_the_monitor_and_at_least_half_on_it(ScreenRect window, ScreenRect fitted) =>
        Assert.Equal(fitted, window.FitTo(Monitor));

    [Fact]
    public void A_second_monitor_to_the_left_centres_on_that_monitor()
    {
        var left = new ScreenRect(-1280, 0, 1280, 1024);
        Assert.Equal(new ScreenRect(-1280 + 240, 212, 800, 600), new ScreenRect(5000, 5000, 800, 600).FitTo(left));
    }
}
