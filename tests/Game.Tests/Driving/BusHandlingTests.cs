using Game.Content;
using Xunit.Abstractions;

namespace Game.Tests.Driving;

/// <summary>Every bus as the gameplay scene builds it pulls, stops, turns and corners within the bands of a real bus of its size.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BusHandlingTests(ITestOutputHelper output)
{
    /// <summary>Per bus, the wall-to-wall turning circle a real bus of its length and wheelbase has, m, give or take a tenth.</summary>
    public static TheoryData<int, float, float> TurningCircles => new()
    {
        { 0, 11.5f, 13.5f },
        { 1, 18.5f, 22.5f },
        { 2, 22f, 27.5f },
        { 3, 20f, 25f },
        { 4, 21f, 26f },
    };

    [Theory]
    [MemberData(nameof(TurningCircles))]
    public void Each_bus_drives_like_a_real_bus_of_its_size(int bus, float tightestCircle, float widestCircle)
    {
        var f = ProvingGround.Measure(bus);
        output.WriteLine("bus | 0-50 km/h s | top km/h | stop from 50 dry m | wet m | turning circle m | steady roll deg | limit g");
        output.WriteLine($"{f.Bus} | {f.ZeroTo50Seconds:0.0} | {f.TopSpeedKmh:0} | {f.DryStopMetres:0.0} | {f.WetStopMetres:0.0} | {f.TurningCircleMetres:0.0} | {f.SteadyRollDegrees:0.0} | {f.LimitLateralG:0.00}");
        Assert.InRange(f.ZeroTo50Seconds, 7f, 14f);
        Assert.InRange(f.TopSpeedKmh, 60f, 95f);
        Assert.InRange(f.DryStopMetres, 15f, 25f);
        Assert.InRange(f.WetStopMetres, f.DryStopMetres * 1.2f, 40f);
        Assert.InRange(f.TurningCircleMetres, tightestCircle, widestCircle);
        Assert.InRange(f.SteadyRollDegrees, 2f, 6f);
        Assert.InRange(f.LimitLateralG, 0.4f, 0.5f);
    }

    [Fact]
    public void Heavier_buses_take_longer_to_stop_and_a_load_of_passengers_longer_still()
    {
        var minibus = ProvingGround.Measure(0);
        var doubleDecker = ProvingGround.Measure(3);
        Assert.True(doubleDecker.DryStopMetres > minibus.DryStopMetres + 0.3f,
            $"double-decker {doubleDecker.DryStopMetres:0.0} m against minibus {minibus.DryStopMetres:0.0} m");
        using var loaded = new ProvingGround(3);
        loaded.Bus.Payload = 40 * 75f;
        var full = loaded.StopFrom50(1f);
        Assert.True(full > doubleDecker.DryStopMetres * 1.1f, $"loaded {full:0.0} m against empty {doubleDecker.DryStopMetres:0.0} m");
        Assert.InRange(full, 15f, 25f);
    }
}
