/*
 * Plays real levels and reads the state of their audio sources rather than any sound output. Level
 * brings a game to the point where a bus is being driven, and Field then picks the ambience to
 * examine. The first theory checks where a field's corner sources stand and how they share its
 * volume; the second compares the roof rain's distance gain before and after the view is switched.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Level;
using Game.Sky;
using Game.Soundscape;

namespace Game.Tests.Sky;

/// <summary>The rain and the town heard from points of the world round the camera, and the rain on the roof loud in the cockpit.</summary>
[Collection(GameStaticsCollection.Name)]
public class PlacedAmbienceTests
{
    /// <summary>
    /// The pattern stays false while the controller or its player is null. The two further seconds
    /// give the ambience time to settle before it is read.
    /// </summary>
    private static GameFixture Level(int level, int bus = 0)
    {
        var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Ads = "off" });
        Assert.True(game.RunUntil(() => GameplayController.instance is { IsAlive: true, currentPlayer: not null }, 20));
        game.StepSeconds(2);
        return game;
    }

    /// <summary>
    /// Any name other than Rain or Birds falls through to the night field, so a misspelt row would
    /// test that one without complaint.
    /// </summary>
    private static AmbientField Field(GameFixture game, string name) => name switch
    {
        "Rain" => game.World.FindObjectOfType<SkyController>()!.rain!,
        "Birds" => game.World.FindObjectOfType<TownAmbience>()!.day!,
        _ => game.World.FindObjectOfType<TownAmbience>()!.night!,
    };

    public static TheoryData<int, string, bool> Fields => new()
    {
        // level (4 rains, 1 is dry by day), field, heard
        { 4, "Rain", true },
        { 1, "Rain", false },
        { 1, "Birds", true },
        { 1, "Night", false },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_rain_and_the_town_are_heard_from_points_of_the_world_round_the_camera(int level, string name, bool heard)
    {
        using var game = Level(level);
        var field = Field(game, name);
        var corners = field.corners;
        var eye = Camera.Main!.Transform.Position;
        // A point in a square cell is at most about 1.41 cell widths from any corner, so 1.5
        // leaves a little room.
        Assert.All(corners, c => Assert.True(c.Spatial && Ground.Distance(c.Transform.Position, eye) <= field.cell * 1.5f, $"{c.GameObject.Name} is placed round the camera"));
        // The corners share the field's volume between them, so their sum must match it to three
        // decimals, heard or not.
        Assert.Equal(field.Volume, corners.Sum(c => c.Volume), 3);
        Assert.Equal(heard, field.Volume > 0.05f && corners.All(c => c.IsPlaying));
        // A silent field has no sides to tell apart.
        if (!heard) return;
        // Not a flat bed: the corners are heard from different sides.
        Assert.True(corners.Max(c => c.Pan) - corners.Min(c => c.Pan) > 0.5f, string.Join(' ', corners.Select(c => $"{c.Pan:0.00}")));
    }

    public static TheoryData<int> Buses => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Buses))]
    public void The_rain_on_the_roof_is_louder_in_the_cockpit_than_from_the_chase_camera(int bus)
    {
        using var game = Level(4, bus);
        var roof = GameplayController.instance!.currentPlayer!.GetComponent<BusCabinSounds>()!.roofRain!;
        Assert.True(roof.IsPlaying && roof.Volume > 0.3f, "the drops drum on the roof in the rain");
        // The gain must be read before the view is toggled. Comparing distance gains keeps the
        // loudness of the rain itself out of the ratio.
        var chase = roof.DistanceGain;
        GameObject.FindObjectOfType<DrivingCamera>()!.ToggleView();
        game.StepSeconds(1);
        var cockpit = roof.DistanceGain;
        Assert.True(cockpit > 2.5f * chase, $"the roof heard at {cockpit:0.00} in the cockpit, {chase:0.00} from behind");
    }
}
