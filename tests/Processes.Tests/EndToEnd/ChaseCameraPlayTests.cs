using System.Globalization;
using System.Text.RegularExpressions;
using BusGame;
using Engine.Rendering;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// The double-decker driven in its window by a player's presses: it stands at the start with the road ahead in
/// view over its roof, then backs up on the BRAKE pedal, on the road and onto the grass among trees, and the chase
/// camera never enters the bus, stands on its roof or looks down on it from overhead.
/// </summary>
public sealed class ChaseCameraPlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-chase-").FullName;

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Held focus first, so the other game windows the suite opens beside it do not pause it.
    private string Script() => $"""
        focus-in
        wait-scene Gameplay 120
        wait-gone LoadingPanel 30
        camera-watch
        wait 1
        screenshot {Shot("double-decker")}
        hold Brake 8
        screenshot {Shot("reversing")}
        camera-report
        quit
        """;

    [Fact]
    public void Backing_up_the_double_decker_the_chase_camera_stays_outside_the_bus()
    {
        // The double-decker in level 1.
        PlayWatched("chase", Script(), level: 1, leastFrames: 100);

        var standing = PngFile.Read(Shot("double-decker"));
        var reversed = PngFile.Read(Shot("reversing"));
        // Over the roof the road runs on into the distance, under the navigation box: the roof's far edge stays
        // in the lower two thirds of the picture.
        var roof = Enumerable.Range(90, 600).First(y => Reddish(standing, 640, y));
        Assert.True(roof > 220, $"the road ahead shows over the double-decker's roof (the roof reaches up to y = {roof})");
        Assert.True(RedShare(standing) > 0.3, "the double-decker stands in the middle of the picture");
        Assert.True(RedShare(reversed) > 0.3, "backing up, the camera still shows the bus from behind");
    }

    // The double-decker set down with its tail to a park tree on level 17 and backed onto the grass towards it.
    private string OntoTheGrass() => $"""
        focus-in
        wait-scene Gameplay 120
        wait-gone LoadingPanel 30
        before-tree
        wait 1
        camera-watch
        hold Brake 5
        screenshot {Shot("onto-the-grass")}
        camera-report
        quit
        """;

    [Fact]
    public void Backing_the_double_decker_onto_the_grass_among_trees_the_chase_camera_stays_off_its_roof()
    {
        PlayWatched("grass", OntoTheGrass(), level: 17, leastFrames: 50);
    }

    /// <summary>Plays a script with the double-decker on a level; the camera watch saw the drive and counted no fault.</summary>
    private void PlayWatched(string name, string script, int level, int leastFrames)
    {
        var scriptFile = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(scriptFile, script);
        var (code, said) = ScriptedGame.Run(Path.Combine(_dir, "data"), scriptFile, "0.05", quickSplash: true, minutes: 10,
            "--play", level.ToString(CultureInfo.InvariantCulture), "--bus", "3");

        Assert.True(code == 0, $"the game exited with {code}:\n{said}");
        var report = Regex.Match(said, @"camera faults in (\d+) of (\d+) frames");
        Assert.True(report.Success, $"the camera was watched:\n{said}");
        Assert.True(int.Parse(report.Groups[2].Value) > leastFrames, $"the watch saw the drive ({report.Value})");
        Assert.True(report.Groups[1].Value == "0", said);
    }

    /// <summary>The share of the middle column, from just above the middle to near the bottom, that is the bus's red.</summary>
    private static double RedShare(TextureData picture) =>
        Enumerable.Range(300, 300).Count(y => Reddish(picture, 640, y)) / 300.0;

    private static bool Reddish(TextureData picture, int x, int y)
    {
        var i = (y * picture.Width + x) * 4;
        return picture.Pixels[i] > 50 && picture.Pixels[i] > 1.6 * picture.Pixels[i + 1] && picture.Pixels[i] > 1.6 * picture.Pixels[i + 2];
    }
}
