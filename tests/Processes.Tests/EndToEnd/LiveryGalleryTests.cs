/*
 * Runs four scripted games at once and checks the five pictures they take. Play gives each game
 * its own script file and a data folder that Player has seeded with the custom design for bus 0.
 * The shop run takes two pictures, in the painter and the showroom, and the three road runs share
 * one script and differ in level and bus. After all have ended, the pictures are checked for size
 * and colours, and the night against the day.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Mods;
using Microsoft.Data.Sqlite;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// Photographs a painted bus and the sample mod in their own windows, for people to look at: the painter open on a
/// custom design, that bus in a level by day and at night, the sample bus in the showroom and on the road.
/// The pictures go beside the scene gallery's. Its four games side by side take turns with the other tests of many processes.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class LiveryGalleryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-livery-gallery-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private static string Shot(string name) => Path.Combine(SceneGalleryTests.Folder, name + ".png");

    /// <summary>A design with everything the painter offers changed from the factory's.</summary>
    public static readonly Livery Custom = new(0x0F6E5A, 0xF2C230, LiveryPattern.Diagonal, 0x1E4E8C, "BUSTOWN TRANSIT", 42, 7, "HARBOUR",
        DecalShape.Star, DecalPlace.Front);

    /// <summary>
    /// Writes the save before the game starts. The store and log are disposed on return, so the
    /// game opens a finished database.
    /// </summary>
    private string Player(string name)
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        using var log = new Log();
        using var store = SqliteKeyValueStore.Open(Path.Combine(data, "save.db"), log);
        store.SetString("Livery.Bus0", LiveryJson.Write(Custom));
        store.SetInt("FirstTime", 1);
        return data;
    }

    /// <summary>
    /// The name must differ between runs, since it names both the script file and the data folder
    /// and the runs overlap.
    /// </summary>
    private (int Code, string Output) Play(string name, string script, string frameTime, params string[] options)
    {
        var file = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(file, script);
        return ScriptedGame.Run(Player(name), file, frameTime, quickSplash: true, options: options);
    }

    /// <summary>
    /// Holding the focus first keeps the other game windows from pausing this one. The autopilot
    /// then drives for 12 seconds, so the picture shows the bus on the road.
    /// </summary>
    private static string Road(string name) => $"""
        focus-in
        wait-scene Gameplay 60
        wait-gone LoadingPanel 30
        autopilot
        wait 12
        screenshot {Shot(name)}
        quit
        """;

    [Fact]
    public async Task The_painted_bus_and_the_sample_mod_are_photographed()
    {
        Directory.CreateDirectory(SceneGalleryTests.Folder);
        // The showroom opens on bus 0, so the painter shows the seeded design. Four presses of
        // NextButton reach bus 4, and the fifth goes past the built-in buses to the sample mod.
        var shop = $"""
            focus-in
            wait-scene MainMenu 60
            click PlayButton
            wait-scene BusSelection 30
            wait 1
            click PaintButton
            wait-active PainterPanel
            wait 1
            screenshot {Shot("25-painter")}
            click DoneButton
            wait-gone PainterPanel
            click NextButton
            click NextButton
            click NextButton
            click NextButton
            click NextButton
            wait 1.5
            screenshot {Shot("28-sample-mod-showroom")}
            quit
            """;
        var runs = new[]
        {
            Task.Run(() => Play("shop", shop, "0.0166667")),
            Task.Run(() => Play("day", Road("26-painted-bus-day"), "0.1", "--play", "5", "--bus", "0")),
            Task.Run(() => Play("night", Road("27-painted-bus-night"), "0.1", "--play", "20", "--bus", "0")),
            Task.Run(() => Play("mod", Road("29-sample-mod-on-the-road"), "0.1", "--play", "5", "--bus", "mod:sample-bus")),
        };
        // Waits for all four games before judging, so one message carries the output of each that
        // failed.
        var failed = (await Task.WhenAll(runs)).Where(r => r.Code != 0).Select(r => $"the game exited with {r.Code}:\n{r.Output}").ToArray();
        Assert.True(failed.Length == 0, string.Join("\n\n", failed));
        foreach (var name in new[] { "25-painter", "26-painted-bus-day", "27-painted-bus-night", "28-sample-mod-showroom", "29-sample-mod-on-the-road" })
        {
            var picture = PngFile.Read(Shot(name));
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(ScriptedGame.Colours(picture) >= 64, $"the {name} picture shows a scene ({ScriptedGame.Colours(picture)} colours)");
        }
        // Both pictures come from the same script with the same bus and differ only in the level,
        // 5 or 20, which makes their brightness comparable.
        Assert.True(Brightness(PngFile.Read(Shot("27-painted-bus-night"))) < Brightness(PngFile.Read(Shot("26-painted-bus-day"))), "the night is darker than the day");
    }

    /// <summary>
    /// Mean of the red, green and blue bytes, from 0 to 255. Pixels are four bytes each and the
    /// fourth is skipped: a single pixel of 30, 60, 90 gives 180 / 3 = 60.
    /// </summary>
    private static double Brightness(Engine.Rendering.TextureData picture)
    {
        long sum = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4) sum += picture.Pixels[i] + picture.Pixels[i + 1] + picture.Pixels[i + 2];
        // The 3.0 makes the division floating point, so small differences between pictures are not
        // rounded away.
        return sum / (picture.Pixels.Length / 4 * 3.0);
    }
}
