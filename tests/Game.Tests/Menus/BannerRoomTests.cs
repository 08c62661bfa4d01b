/*
 * Opens the main menu, bus selection and level selection at several screen sizes and compares the
 * screen rectangle of each button found with that of the bottom banner. Scenes supplies the cases,
 * and the test asks the advert service for the banner only after setting the size, since both
 * rectangles depend on it.
 */
using System.Numerics;
using Engine.Ads;
using Engine.UI;
using Game.Flow;

namespace Game.Tests.Menus;

/// <summary>The standard banner sits at the bottom middle of the front end's scenes; no button may lie under it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BannerRoomTests
{
    public static TheoryData<int, int, int> Scenes()
    {
        // Three scenes by four sizes give twelve cases, from the wide 2560 by 1080 to the narrow
        // 1100 by 720.
        var data = new TheoryData<int, int, int>();
        foreach (var scene in new[] { SceneIndex.MainMenu, SceneIndex.BusSelection, SceneIndex.LevelSelection })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (2560, 1080), (1100, 720) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_button_of_the_scene_lies_under_the_banner(int scene, int width, int height)
    {
        using var game = MenuDriver.StartAt(scene);
        game.Input.ScreenSize = new Vector2(width, height);
        var banner = AdService.For(game.World).GetBannerRect(AdSize.Banner, AdPosition.Bottom);
        var checkedButtons = 0;
        foreach (var obj in game.World.Objects)
        {
            if (obj.GetComponent<Button>() is not { } button) continue;
            var r = button.Rect.GetScreenRect(game.Input.ScreenSize);
            // Two rectangles overlap when their spans cross on both axes; edges that merely touch
            // do not count.
            var overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Bottom && banner.Y < r.Bottom;
            Assert.False(overlaps, $"{obj.Name} at {r} lies under the banner at {banner}");
            checkedButtons++;
        }
        // Without this count, a scene in which no button was found would pass.
        Assert.True(checkedButtons > 3, "the scene's buttons were looked at");
    }
}
