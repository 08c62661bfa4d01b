using Engine.Core;
using Engine.Driving;
using Engine.UI;
using Game.Content;
using Game.Hud;

namespace Game.Scenes;

/// <summary>
/// The colour-blind-safe palette on a built driving screen: the GAS pedal blue and BRAKE vermillion, the comfort
/// meter blue, yellow and vermillion, the wrong-way warning vermillion. (The route's chevrons take theirs when they
/// are built; the traffic lights keep red on top and green at the foot.)
/// </summary>
internal static class MeaningColours
{
    public static void Apply(GameObject carControls, GameplayUi? ui)
    {
        if (carControls.GetComponent<OnScreenControls>() is { } pedals)
        {
            Paint(pedals.Gas, Palette.SafeBlue);
            Paint(pedals.Brake, Palette.SafeVermillion);
        }
        if (carControls.World.FindObjectOfType<ComfortMeter>() is { } meter)
            (meter.good, meter.fair, meter.poor) = (Palette.SafeBlue, Palette.SafeYellow, Palette.SafeVermillion);
        if (ui?.WrongWayWarning.GetComponent<Image>() is { } warning) warning.Color = Palette.SafeVermillion;
    }

    /// <summary>A pedal's colour, keeping its see-through share.</summary>
    private static void Paint(UiRect? pedal, Color color)
    {
        if (pedal?.GetComponent<Image>() is { } image) image.Color = color.WithAlpha(image.Color.A);
    }
}
