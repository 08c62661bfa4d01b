/*
 * Feeds faulty livery files to the import and checks that each is refused for the expected reason
 * while the current and the stored paint stay as they were. The rows of the table are variations
 * on one valid text, with some faults added as a picture or raw bytes beside or over the file.
 * Each file is imported twice: through LiveryFiles, to see the exception, and through the painter,
 * to see that it turns the failure into a message. A last test covers a stored livery that is
 * already unreadable.
 */
using System.Buffers.Binary;
using Engine.Imaging;
using Engine.Rendering;
using Game.Flow;
using Game.Menus;
using Game.Mods;
using Game.Tests.Menus;

namespace Game.Tests.Mods;

/// <summary>Livery files from elsewhere are untrusted: each bad one is refused with what is wrong, and nothing of the bus's paint is lost.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HostileLiveryTests
{
    /// <summary>
    /// Each row built on this text replaces DECAL: with "star", a valid choice, so that only the
    /// row's own fault remains, or with "image", which makes the import look for a picture beside
    /// the file.
    /// </summary>
    private const string Good = """
        { "kind": "bustown-livery", "version": 1, "base": "#D8322E", "second": "#F4F4F4", "pattern": "band", "roof": null,
          "fleetName": "BUSTOWN", "fleetNumber": 12, "line": 4, "destination": "HARBOUR", "decal": "DECAL", "place": "middle" }
        """;

    /// <summary>
    /// Each row holds a name, the file's text and a part of the message expected. The name is more
    /// than a label: the test compares it to decide which extra files to write, so renaming a row
    /// means changing it there too. For "a picture missing" nothing extra is written, and that is
    /// the fault.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "too large", "{ \"kind\": \"" + new string('x', 20_000) + "\" }", "it is larger than the 16 KB a file may have here" },
        { "wrong kind", Good.Replace("bustown-livery", "bustown-level").Replace("DECAL", "star"), "kind: is not \"bustown-livery\"" },
        { "malformed JSON", Good.Replace("DECAL", "star")[..60], "it is not JSON" },
        { "not an object", "[1, 2, 3]", "not a JSON object" },
        { "a path in a field", Good.Replace("DECAL", "../../../etc/passwd"), "decal: \"../../../etc/passwd\" is not one of none, star" },
        { "a field of its own", Good.Replace("\"kind\"", "\"image\": \"/etc/passwd\", \"kind\"").Replace("DECAL", "star"), "\"image\": is not a field it may have" },
        { "a field twice", Good.Replace("\"roof\": null", "\"roof\": null, \"roof\": \"#000000\"").Replace("DECAL", "star"), "roof: is given twice" },
        { "a colour that is not", Good.Replace("#D8322E", "red").Replace("DECAL", "star"), "base: \"red\" is not a colour" },
        { "a number out of range", Good.Replace("12", "123456").Replace("DECAL", "star"), "fleetNumber: 123456 is outside 0 to 9999" },
        { "text the sign cannot show", Good.Replace("HARBOUR", "HARB\\u0007OUR").Replace("DECAL", "star"), "destination: holds '?'" },
        { "text too long", Good.Replace("HARBOUR", new string('A', 30)).Replace("DECAL", "star"), "destination: is 30 characters long" },
        { "an image bomb", Good.Replace("DECAL", "image"), "100000 × 100000 pixels" },
        { "a picture of the wrong kind", Good.Replace("DECAL", "image"), "it is not a PNG picture" },
        { "a picture missing", Good.Replace("DECAL", "image"), "bad.png is not beside the file" },
        { "not text at all", "\u0000\u00ff", "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_bad_livery_file_is_refused_with_what_is_wrong_and_the_paint_stays(string kind, string json, string said)
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var painter = PlayerSelectionController.Instance!.GetComponent<LiveryPainter>()!;
        painter.Open();
        // Changes the paint first, so that an import that fell back to the starting livery would
        // be noticed.
        painter.NextBase(2);
        var before = painter.Current;
        var stored = game.Store.GetString("Livery.Bus0");
        var file = Path.Combine(game.DataDir, "bad.json");
        File.WriteAllText(file, json);
        // The picture gets the livery file's name with another extension, bad.png, which is where
        // the import looks for it.
        if (kind == "an image bomb") File.WriteAllBytes(Path.ChangeExtension(file, ".png"), Bomb());
        if (kind == "a picture of the wrong kind") File.WriteAllBytes(Path.ChangeExtension(file, ".png"), [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10]);
        // Overwrites the text written above, so for this row the table's text is not what gets
        // read.
        if (kind == "not text at all") File.WriteAllBytes(file, [0xC3, 0x28, 0xFF, 0xFE]);

        // The direct import must throw; the painter's import below takes the same file and must
        // not, showing the refusal in its message instead.
        var e = Assert.Throws<LiveryException>(() => LiveryFiles.Import(file));
        Assert.Contains(said, e.Message);
        painter.liveryFile!.Text = file;
        painter.Import();
        Assert.Equal(before, painter.Current);
        Assert.Equal(stored, game.Store.GetString("Livery.Bus0"));
        Assert.StartsWith("Not taken: ", painter.message!.Content);
    }

    /// <summary>A tiny PNG whose header promises 100,000 pixels a side.</summary>
    private static byte[] Bomb()
    {
        // In a PNG the width is a big-endian number at byte 16 and the height at byte 20, after
        // the 8-byte signature and the first chunk's length and type. The header's checksum is not
        // recomputed, so the import has to report the size before it would complain about that.
        var bytes = Png.Encode(new TextureData("bomb", 1, 1));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 100_000);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 100_000);
        return bytes;
    }

    [Fact]
    public void A_stored_livery_that_cannot_be_read_is_factory_paint_with_a_line_in_the_log()
    {
        // The broken text is in the save before the game starts, so the painter meets it when it
        // reads the livery of the first bus.
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection, s => s.SetString("Livery.Bus0", "{ broken"));
        var painter = PlayerSelectionController.Instance!.GetComponent<LiveryPainter>()!;
        painter.Open();
        // Bus0 is entry 0 of the catalogue, so its factory look is what the painter must fall back
        // to.
        Assert.Equal(Livery.Factory(Game.Content.BusCatalog.At(0).Look), painter.Current);
        Assert.Contains(game.Log.Snapshot(), e => e.Message.StartsWith("The stored livery of Bus0 cannot be read", StringComparison.Ordinal));
    }
}
