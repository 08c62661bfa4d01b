/*
 * Drives the bus shop's livery painter through a running game and checks where its choices end up:
 * in the painter's current livery, in the saved keys, on the bus's meshes and in exported files.
 * Tests start at the bus selection scene or in a level, open the painter through the shared
 * selection controller and compare livery values before and after. The paint is read back from
 * mesh colours and named child objects, so a livery that is saved but never applied still fails.
 * The tests share a collection because they reach the game through static instances.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Flow;
using Game.Level;
using Game.Menus;
using Game.Mods;
using Game.Tests.Menus;

namespace Game.Tests.Mods;

/// <summary>The painter in the bus shop: its choices kept under keys of their own, back after a restart, on the bus wherever it shows.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LiveryPainterTests
{
    /// <summary>
    /// Walks the shop forward with Next until the wanted bus is selected, then opens the painter
    /// found on the selection controller's own object. It only steps upwards, so a bus below the
    /// current index leaves the selection where it is.
    /// </summary>
    private static LiveryPainter OpenPainter(GameFixture game, int bus = 0)
    {
        var selection = PlayerSelectionController.Instance!;
        while (selection.playerIndex < bus) selection.Next();
        game.StepFrames(1);
        var painter = selection.GetComponent<LiveryPainter>()!;
        painter.Open();
        return painter;
    }

    /// <summary>
    /// Changes every kind of choice once, so a field lost in saving, restoring or exporting shows
    /// up as an unequal livery. The names are typed in mixed case while the tests expect capitals,
    /// such as "7 HARBOUR" from "7" and "Harbour".
    /// </summary>
    private static void PaintCustom(LiveryPainter painter)
    {
        painter.NextBase(1);
        painter.NextSecond(3);
        painter.NextRoof(1);
        painter.NextPattern(3);
        painter.NextDecal(1);
        painter.NextPlace(1);
        painter.TypedFleetName("Bustown Transit");
        painter.TypedFleetNumber("42");
        painter.TypedLine("7");
        painter.TypedDestination("Harbour");
    }

    /// <summary>
    /// Takes in inactive objects too, so parts that are switched off still count.
    /// </summary>
    private static List<MeshRenderer> Renderers(Transform bus)
    {
        var all = new List<MeshRenderer>();
        bus.GameObject.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// The base paint is looked for in the vertex colours of the meshes named "Body", not in a
    /// material.
    /// </summary>
    private static IEnumerable<Color> BodyColours(Transform bus) => Renderers(bus).Where(r => r.GameObject.Name == "Body").SelectMany(r => r.Mesh!.Colors);

    private static bool Lettered(Transform bus) => Renderers(bus).Any(r => r.GameObject.Name == "FleetName");

    [Fact]
    public void The_painters_choices_are_kept_restored_after_a_restart_and_shown_on_the_bus()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var painter = OpenPainter(game);
        Assert.True(painter.panel!.ActiveSelf);
        PaintCustom(painter);
        var painted = painter.Current;
        Assert.Equal("BUSTOWN TRANSIT 42", painted.FleetText);
        Assert.Equal("7 HARBOUR", painted.DisplayText);
        Assert.True(game.Store.HasKey("Livery.Bus0"));
        Assert.False(game.Store.HasKey("Livery.Bus1"), "only the painted bus has a livery");
        game.StepFrames(2);

        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        game.World.Scenes.LoadSceneAsync(SceneIndex.BusSelection);
        Assert.True(game.RunUntilScene(SceneIndex.BusSelection));
        game.StepFrames(2);
        // The bus is checked before the painter is opened again, so the paint on it must come from
        // the save and not from the painter's opening.
        var shown = PlayerSelectionController.Instance!.playerData[0].playerObject!.Transform;
        Assert.Contains(Color.FromHex(painted.Base), BodyColours(shown));
        Assert.True(Lettered(shown), "the fleet's name is on the sides");
        Assert.Equal("7 HARBOUR", shown.GameObject.GetComponentInChildren<DestinationDisplay>()!.Shown);
        Assert.Equal(painted, OpenPainter(game).Current);
    }

    [Fact]
    public void A_painted_bus_drives_its_livery_into_the_level()
    {
        // The livery is written into the save before the game starts and the painter is never
        // opened, so the level has to read the key by itself. Factory paint with two fields
        // changed keeps the rest valid for this bus.
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = 0 },
            save: s => s.SetString("Livery.Bus0", LiveryJson.Write(Livery.Factory(Game.Content.BusCatalog.At(0).Look) with { Base = 0x7E57C2, FleetName = "NIGHT OWL" })));
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var bus = GameplayController.instance!.currentPlayer!.Transform;
        Assert.Contains(Color.FromHex(0x7E57C2), BodyColours(bus));
        Assert.True(Lettered(bus));
        // The second bus has no saved livery, so finding the colour there would mean paint had
        // leaked from one bus to another.
        Assert.DoesNotContain(Color.FromHex(0x7E57C2), BodyColours(GameplayController.instance.players[1].Transform));
    }

    [Fact]
    public void Undo_steps_back_and_factory_paint_brings_the_buses_own_paint_and_no_keys()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var painter = OpenPainter(game);
        var factory = painter.Current;
        painter.NextBase(1);
        var first = painter.Current;
        painter.NextPattern(1);
        painter.Undo();
        Assert.Equal(first, painter.Current);
        // Undo has to rewrite the save as well as the painter, or a restart would bring the undone
        // pattern back.
        Assert.Equal(first, LiveryJson.Read(game.Store.GetString("Livery.Bus0")));
        painter.FactoryPaint();
        Assert.Equal(factory, painter.Current);
        Assert.False(game.Store.HasKey("Livery.Bus0"));
        // Factory paint is itself a step that can be undone: this returns to the livery just
        // before it, with the new base and no pattern.
        painter.Undo();
        Assert.Equal(first, painter.Current);
    }

    [Fact]
    public void A_bus_not_yet_bought_cannot_be_painted()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var painter = OpenPainter(game, bus: 1);
        game.StepFrames(1);
        Assert.False(painter.panel!.ActiveSelf);
        Assert.False(painter.paintButton!.Interactable);
    }

    [Fact]
    public void An_exported_livery_imports_whole_with_its_picture()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var painter = OpenPainter(game);
        var picture = Path.Combine(game.DataDir, "logo.png");
        var image = new TextureData("logo", 20, 10);
        // Gives the pixels varied bytes, wrapping past 255 (index 37 gives 259, stored as 3), so
        // shifted or swapped data would not compare equal.
        for (var i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7);
        File.WriteAllBytes(picture, Engine.Imaging.Png.Encode(image));
        PaintCustom(painter);
        painter.imageFile!.Text = picture;
        painter.UseImage();
        Assert.Equal(DecalShape.Image, painter.Current.Decal);
        painter.Export();
        var exported = Path.Combine(game.DataDir, "liveries", "Bus0.json");
        Assert.True(File.Exists(exported));
        Assert.True(File.Exists(Path.ChangeExtension(exported, ".png")));
        var painted = painter.Current;

        // Clears the livery first, so whatever matches afterwards was brought in by the import.
        painter.FactoryPaint();
        painter.liveryFile!.Text = exported;
        painter.Import();
        // The picture is taken out of both sides and compared by its pixels on the next line,
        // since the import builds it anew from the file.
        Assert.Equal(painted with { DecalImage = null }, painter.Current with { DecalImage = null });
        Assert.Equal(image.Pixels, painter.Current.DecalImage!.Pixels);
        Assert.True(game.Store.HasKey("Livery.Bus0.Image"), "the picture is kept with the livery");
    }
}
