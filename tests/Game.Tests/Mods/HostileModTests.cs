/*
 * Plants one faulty mod at a time and checks that the loader skips it with a single fitting
 * notice. Plant starts from a working sample mod in most cases and spoils one thing, so that the
 * notice can be traced to that fault. The first test calls ModLoader directly on a folder of its
 * own; the second plants the mod in a running game's data folder, restarts, and compares the shop
 * and the save with the state before. Both use a temporary directory that also holds the targets
 * of links leading out of the mods folder.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Engine.Imaging;
using Microsoft.Data.Sqlite;
using Engine.Rendering;
using Game.Flow;
using Game.Menus;
using Game.Mods;
using Game.Tests.Menus;

namespace Game.Tests.Mods;

/// <summary>
/// Mods are untrusted: each broken or hostile one is skipped with a notice naming the mod, the file and the
/// field, and the game starts as it would without it, its save untouched.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HostileModTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each gets its own directory. It holds the
    /// mods folder of the loader test and, outside that folder, the files that links point to.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("busgame-outside-").FullName;

    public void Dispose() => Directory.Delete(_outside, recursive: true);

    /// <summary>
    /// The first text selects the branch in Plant and the second must occur in the notice. A name
    /// without a branch would plant nothing, and the test would then fail for want of a notice.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "missing manifest", "bus.json: \"bus.json\" is not in the mod's folder" },
        { "manifest not JSON", "bus.json: it is not JSON" },
        { "price out of range", "bus.json: price: -5 is outside 0 to 100000" },
        { "a field of its own", "bus.json: \"script\": is not a field it may have" },
        { "a field missing", "bus.json: mass: is missing" },
        { "wheels not on axles", "bus.json: wheels: each axle's two wheels stand level with each other" },
        { "model does not parse", "bus.json: model: bus.glb: is not a glTF 2.0 model that can be read" },
        { "model of another kind", "bus.json: model: \"bus.obj\" is not a .glb or .gltf file" },
        { "model too large", "bus.json: model: bus.glb: it is larger than the 16 MB a file may have here" },
        { "model is a pipe", "bus.json: model: bus.glb: it is a pipe, not a regular file" },
        { "too many triangles", "bus.json: model: tri.gltf: has 200000 triangles; at most 150000" },
        { "model path leaves the folder", "bus.json: model: \"../sample/bus.glb\" leaves the mod's folder" },
        { "absolute model path", "bus.json: model: \"/etc/bus.glb\" is not a path inside the mod's folder" },
        { "buffer path leaves the folder", "\"../../secret.bin\" leaves the mod's folder" },
        { "model linked out", "bus.json: model: \"bus.glb\" is a link that leads out of the mod's folder" },
        { "folder linked out", "the mod's folder is a link that leads out of the mods folder" },
        { "texture bomb", "it is 100000 × 100000 pixels; at most 2048" },
        { "texture of another kind", "only PNG pictures are read" },
        { "bad folder name", "its folder's name is 1 to 40 letters, digits, '-' or '_'" },
    };

    /// <summary>Makes the hostile mod <c>bad</c> (or the one the case names) in <paramref name="mods"/>.</summary>
    private void Plant(string kind, string mods)
    {
        var bad = Path.Combine(mods, "bad");
        // Writes the sample mod into the folder "bad", passing its manifest through the given
        // change. Cases that spoil another file pass a change that does nothing and work on the
        // result.
        void Manifest(Action<JsonObject> change) => ModFixtures.Sample(mods, "bad", change);
        switch (kind)
        {
            case "missing manifest":
                // Built by hand with the model alone, so that the manifest is the only thing
                // missing.
                Directory.CreateDirectory(bad);
                File.Copy(Path.Combine(ModFixtures.SampleFolder, "bus.glb"), Path.Combine(bad, "bus.glb"));
                break;
            case "manifest not JSON":
                Manifest(_ => { });
                File.WriteAllText(Path.Combine(bad, "bus.json"), "{ \"name\": ");
                break;
            case "price out of range": Manifest(m => m["price"] = -5); break;
            // The field's name is what gets it refused; the value plays no part in the expected
            // notice.
            case "a field of its own": Manifest(m => m["script"] = "rm -rf ~"); break;
            case "a field missing": Manifest(m => m.Remove("mass")); break;
            // Alters one coordinate of the second wheel, so that it no longer stands level with
            // the other wheel of its axle.
            case "wheels not on axles": Manifest(m => m["wheels"]![1]![1] = 1.0); break;
            case "model does not parse":
                Manifest(_ => { });
                // Keeps the .glb name, so the path passes and only the contents can be at fault.
                File.WriteAllText(Path.Combine(bad, "bus.glb"), "glTF this is not");
                break;
            // No such file is written: the expected notice is about the extension, not about a
            // missing file.
            case "model of another kind": Manifest(m => m["model"] = "bus.obj"); break;
            case "model too large":
                Manifest(_ => { });
                // Stretches the file to 17 MB, one above the limit, without writing the data. The
                // using closes it before the loader opens it.
                using (var big = File.OpenWrite(Path.Combine(bad, "bus.glb"))) big.SetLength(17L * 1024 * 1024);
                break;
            case "model is a pipe":
                Manifest(_ => { });
                // mkfifo does not replace an existing file, so the model has to go first. Opening
                // a pipe that nobody writes to would block, so the loader must recognise it before
                // reading. The case needs a system with the mkfifo command.
                File.Delete(Path.Combine(bad, "bus.glb"));
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(bad, "bus.glb"))) mkfifo.WaitForExit();
                break;
            case "too many triangles":
                Manifest(m => m["model"] = "tri.gltf");
                ModFixtures.Gltf(bad, "tri.gltf", triangles: 200_000);
                break;
            case "model path leaves the folder":
                // A second, valid mod makes the path lead to a real model, so the refusal is for
                // leaving the folder and not for a missing file. That mod loads without a notice,
                // so the count of one still holds.
                ModFixtures.Sample(mods, "sample");
                Manifest(m => m["model"] = "../sample/bus.glb");
                break;
            case "absolute model path": Manifest(m => m["model"] = "/etc/bus.glb"); break;
            case "buffer path leaves the folder":
                Manifest(m => m["model"] = "tri.gltf");
                // Here the manifest is in order and the path that leaves the folder stands inside
                // the model, so references within a glTF file are checked as well.
                ModFixtures.Gltf(bad, "tri.gltf", buffer: "../../secret.bin");
                break;
            case "model linked out":
                Manifest(_ => { });
                // The model is copied out, removed and then linked to; the link cannot be created
                // while the file is still there. Its target is a good model, so only the place it
                // leads to is wrong.
                File.Copy(Path.Combine(ModFixtures.SampleFolder, "bus.glb"), Path.Combine(_outside, "bus.glb"));
                File.Delete(Path.Combine(bad, "bus.glb"));
                File.CreateSymbolicLink(Path.Combine(bad, "bus.glb"), Path.Combine(_outside, "bus.glb"));
                break;
            case "folder linked out":
                ModFixtures.Sample(_outside, "elsewhere");
                // The sample went to the other directory this time, so the mods folder has to be
                // created before the link can be placed in it.
                Directory.CreateDirectory(mods);
                Directory.CreateSymbolicLink(bad, Path.Combine(_outside, "elsewhere"));
                break;
            case "texture bomb":
                Manifest(m => m["model"] = "tri.gltf");
                ModFixtures.Gltf(bad, "tri.gltf", image: "paint.png");
                // A PNG of one pixel whose width and height, at bytes 16 and 20, are overwritten
                // with 100,000. The file stays tiny, so only a check of the stated size can catch
                // it, and that has to come before the pixels are unpacked.
                var bomb = Png.Encode(new TextureData("bomb", 1, 1));
                BinaryPrimitives.WriteInt32BigEndian(bomb.AsSpan(16), 100_000);
                BinaryPrimitives.WriteInt32BigEndian(bomb.AsSpan(20), 100_000);
                File.WriteAllBytes(Path.Combine(bad, "paint.png"), bomb);
                break;
            case "texture of another kind":
                Manifest(m => m["model"] = "tri.gltf");
                // The model refers to a picture that is not a PNG, so the refusal comes from
                // following the model's own reference.
                ModFixtures.Gltf(bad, "tri.gltf", image: "paint.jpg");
                File.WriteAllBytes(Path.Combine(bad, "paint.jpg"), [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46, 0, 1]);
                break;
            case "bad folder name": ModFixtures.Sample(mods, "bad mod!"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_or_hostile_mod_is_skipped_with_its_notice(string kind, string said)
    {
        var mods = Path.Combine(_outside, "mods");
        Plant(kind, mods);
        var loaded = ModLoader.LoadAll([mods]);
        // Exactly one notice is allowed, so a fault must not be reported twice or bring further
        // complaints with it.
        var notice = Assert.Single(loaded.Notices);
        // The notice names the mod by its folder, which is "bad" in each case but the one about
        // the folder's name.
        Assert.StartsWith(kind == "bad folder name" ? "Mod \"bad mod!\" skipped: " : "Mod \"bad\" skipped: ", notice);
        Assert.Contains(said, notice);
        Assert.DoesNotContain(loaded.Buses, b => b.ModName == "bad");
    }

    [Theory]
    [InlineData("model does not parse")]
    [InlineData("texture bomb")]
    [InlineData("folder linked out")]
    public void The_game_starts_past_a_hostile_mod_with_its_shop_and_save_as_without_it(string kind)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        // Read after the first start without mods, so what that start writes to the save is
        // already part of the comparison.
        var before = SaveRows(game.SavePath);
        Plant(kind, Path.Combine(game.DataDir, "mods"));
        // Mods are planted while the game runs, so a restart is needed for them to be found. It
        // keeps the data folder and the save.
        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        game.World.Scenes.LoadSceneAsync(SceneIndex.BusSelection);
        Assert.True(game.RunUntilScene(SceneIndex.BusSelection));
        game.StepFrames(2);
        // Six buses are in the shop without mods; a bus from the bad mod would raise the number.
        Assert.Equal(6, PlayerSelectionController.Instance!.playerData.Count);
        Assert.Contains(game.Log.Snapshot(), e => e.Message.StartsWith("Mod \"bad\" skipped: ", StringComparison.Ordinal));
        Assert.Equal(before, SaveRows(game.SavePath));
    }

    /// <summary>Every key of the save with its kind and value, as the file holds them.</summary>
    private static List<string> SaveRows(string path)
    {
        // Opened read-only so that looking cannot change the save, and without pooling so that the
        // file is really closed afterwards and not kept open for reuse.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        // The fixed order lets two readings be compared row by row.
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add($"{reader.GetString(0)} {reader.GetInt32(1)} {reader.GetValue(2)}");
        return rows;
    }
}
