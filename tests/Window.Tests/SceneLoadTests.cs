using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Window.Tests;

/// <summary>
/// Scenes loaded into the window as the game loads them: everything a scene holds goes to the GPU before its first
/// frame (so frames that bring hidden things into view make no garbage), and a street drawn after a screen
/// without a camera comes out as it did the first time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneLoadTests
{
    private const int StreetIndex = 9001, ScreenIndex = 9002;
    private readonly WindowFixture _window;

    public SceneLoadTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
        window.Run(() =>
        {
            var scenes = window.World.Scenes;
            if (scenes.GetDefinition(StreetIndex) != null) return;
            scenes.Register(new SceneDefinition(StreetIndex, "Test street", _ => Street()));
            scenes.Register(new SceneDefinition(ScreenIndex, "Test screen", _ => Screen()));
        });
    }

    /// <summary>Houses along a street in the sun with shadows, a merged terrace, a glass pane, a sparkle, rain, and parked cars hidden until asked for.</summary>
    private static void Street()
    {
        var lighting = SceneLighting.Of(World.Current!);
        (lighting.SunDirection, lighting.FogEnabled, lighting.Rain, lighting.SkyColor) = (Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f)), false, 0.5f, Color.Blue);
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 2, 0);
        var ground = new GameObject("Ground");
        Piece(ground, new Vector3(0, -0.5f, 40), new Vector3(40, 1, 80), Color.Gray);
        var terrace = new GameObject("Terrace");
        for (var i = 0; i < 12; i++) Piece(terrace, new Vector3(-6, 2, 6 + i * 4), new Vector3(3, 4 + i % 3, 3), Color.Red);
        StaticBatcher.Merge(terrace);
        for (var i = 0; i < 12; i++) Piece(null, new Vector3(6, 2, 6 + i * 4), new Vector3(3, 4, 3), Color.Green);
        var glass = Piece(null, new Vector3(0, 2, 12), new Vector3(2, 2, 0.1f), new Color(0.5f, 0.8f, 1f, 0.4f));
        glass.Material!.Transparent = true;
        var sparkle = new GameObject("Sparkle");
        sparkle.Transform.Position = new Vector3(1, 2, 8);
        sparkle.AddComponent<ParticleEffect>(e => (e.Color, e.Radius, e.ParticleSize, e.Rate) = (Color.White, 0.5f, 0.2f, 100));
        var parked = new GameObject("Parked cars");
        for (var i = 0; i < 6; i++) Piece(parked, new Vector3(2.5f, 0.7f, 8 + i * 5), new Vector3(1.8f, 1.4f, 4), new Color(0.2f, 0.3f + i * 0.1f, 0.9f));
        parked.SetActive(false);
    }

    private static MeshRenderer Piece(GameObject? parent, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject($"piece {at}", parent?.Transform);
        go.Transform.Position = at;
        // A mesh of its own each: a mesh first drawn mid-play would be uploaded then.
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, size, Color.White).Build("piece");
        return go.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (mesh, new Material("piece", color)));
    }

    /// <summary>A menu-like screen: no camera, a panel and a label.</summary>
    private static void Screen()
    {
        var canvas = Ui.Canvas("Canvas").Transform;
        Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), new Color(0.1f, 0.1f, 0.2f));
        Ui.Label(canvas, "Title", UiPlace.At(UiAnchor.TopLeft, 20, -20, 600, 80), "Bus game", 48, Color.White, TextAlignment.UpperLeft);
    }

    /// <summary>The hidden parked cars (an object switched off is not found by name).</summary>
    private GameObject ParkedCars()
    {
        foreach (var obj in _window.World.Objects)
            if (obj.Name == "Parked cars") return obj;
        throw new InvalidOperationException("The street has no parked cars.");
    }

    private void Load(int index, int frames = 3)
    {
        _window.World.Scenes.LoadSceneAsync(index);
        for (var i = 0; i < frames; i++) _window.Host.Step(1 / 60f);
    }

    [Fact]
    public void Frames_of_a_loaded_scene_make_no_garbage_even_as_hidden_things_come_into_view() => _window.Run(() =>
    {
        Load(StreetIndex, frames: 60);
        var made = new long[3];
        for (var i = 0; i < made.Length; i++)
        {
            // The parked cars show for the first time in the first round (switching them is not the frames' work).
            ParkedCars().SetActive(i % 2 == 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 30; f++) _window.Host.Step(1 / 60f);
            made[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Load(ScreenIndex);
        Assert.Equal(new long[3], made);
    });

    [Fact]
    public void A_street_loaded_again_after_a_screen_without_a_camera_draws_the_same_picture() => _window.Run(() =>
    {
        Load(StreetIndex);
        var first = _window.Host.DrawAndCapture();
        Load(ScreenIndex);
        var screen = _window.Host.DrawAndCapture();
        Load(StreetIndex);
        var again = _window.Host.DrawAndCapture();
        Load(ScreenIndex);
        Load(StreetIndex);
        var third = _window.Host.DrawAndCapture();
        Load(ScreenIndex);

        Assert.True(Pixels.IsClose(Pixels.At(screen, 0.5f, 0.5f), new Color(0.1f, 0.1f, 0.2f), 6), "the screen covers the street");
        Assert.False(Pixels.IsClose(Pixels.At(first, 0.5f, 0.5f), new Color(0.1f, 0.1f, 0.2f), 6), "the street shows before the screen");
        foreach (var picture in new[] { again, third })
        {
            var differing = 0;
            for (var i = 0; i < first.Pixels.Length; i += 4)
                if (Math.Abs(first.Pixels[i] - picture.Pixels[i]) + Math.Abs(first.Pixels[i + 1] - picture.Pixels[i + 1]) > 24) differing++;
            // Rain streaks and the sparkle move; the houses, their shadows and the ground stay.
            Assert.True(differing < first.Pixels.Length / 4 / 50, $"the street looks as it did, {differing} pixels differ");
        }
    });
}
