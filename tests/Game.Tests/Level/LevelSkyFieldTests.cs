/*
 * Checks the timeOfDay and weather fields of the level file, both how bad values are reported and
 * what the shipped levels contain. The error cases edit a copy of the shipped JSON in a temporary
 * folder, load it from there and read the exception's message. The last test reads the shipped
 * levels directly and needs no file of its own.
 */
using System.Text.Json.Nodes;
using Game.Level;

namespace Game.Tests.Level;

[RunsBesideWorlds]
public sealed class LevelSkyFieldTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own folder and cannot meet
    /// another's levels.json.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("busgame-sky-").FullName;

    /// <summary>
    /// The value is raw JSON text: "\"snow\"" is a string, while "3" is a number and tests the type
    /// check. A null removes the field.
    /// </summary>
    [Theory]
    [InlineData("timeOfDay", "\"midnight\"", "level 1: field 'timeOfDay': must be one of morning, noon, afternoon, dusk, night")]
    [InlineData("timeOfDay", "3", "level 1: field 'timeOfDay': must be a string")]
    [InlineData("weather", "\"snow\"", "level 1: field 'weather': must be one of clear, cloudy, rain, fog")]
    [InlineData("weather", null, "level 1: field 'weather': missing")]
    public void A_bad_hour_or_weather_is_named_with_the_file_level_and_field(string field, string? value, string message)
    {
        var path = Path.Combine(_folder, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(ShippedLevels()))!;
        // Only the first level is spoiled, which is why the messages all say level 1.
        var first = root["levels"]![0]!.AsObject();
        if (value == null) first.Remove(field);
        else first[field] = JsonNode.Parse(value);
        File.WriteAllText(path, root.ToJsonString());

        var e = Assert.Throws<LevelDataException>(() => LevelFile.Load(path));
        // The message must open with the bare file name, not the full path of the temporary
        // folder.
        Assert.StartsWith("levels.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_shipped_levels_mix_their_weather_and_get_later_in_the_day()
    {
        var levels = LevelFile.LoadDefault().Levels;
        Assert.Contains(levels, l => l.Weather == WeatherKind.Rain);
        Assert.Contains(levels, l => l.Weather == WeatherKind.Fog);
        Assert.Equal(TimeOfDay.Morning, levels[0].TimeOfDay);
        // Skip(15) leaves the sixteenth level onwards, so night has to come late in the game.
        Assert.Contains(levels.Skip(15), l => l.TimeOfDay == TimeOfDay.Night);
        // The hour may stay, rise, or fall back by a single step from one level to the next: 2
        // then 1 passes, 3 then 1 fails.
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i].TimeOfDay >= levels[i - 1].TimeOfDay || levels[i - 1].TimeOfDay == levels[i].TimeOfDay + 1);
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a parent holds
    /// src/Game/content/levels.json, so it works from any build output folder below the repository.
    /// </summary>
    private static string ShippedLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "content", "levels.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("no shipped level file found");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
