using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Extras;

/// <summary>
/// A gamepad test overlay: every frame each image of its layout mirrors the stick, trigger or button named
/// beside it. Held buttons are white, triggers grey by how far they are pressed, sticks move 100 units per tilt.
/// </summary>
public abstract class GamepadOverlay : Script
{
    private PadImage[] _layout = [];

    /// <summary>The overlay's images beside the input names they mirror, read once its fields are set.</summary>
    private protected abstract PadImage[] Layout();

    protected override void Start() => _layout = Layout();

    protected override void Update()
    {
        foreach (var row in _layout) Show(row);
    }

    private void Show(in PadImage row)
    {
        if (row.Image is not { } image) return;
        switch (row.Reaction)
        {
            case PadReaction.Stick:
                image.Rect.AnchoredPosition = new Vector2(Input.GetAxis(row.Input) * 100, Input.GetAxis(row.YAxis!) * 100);
                Lit(image, Input.GetButton(row.Click!));
                break;
            case PadReaction.Trigger:
                var v = Input.GetAxis(row.Input);
                image.Color = new Color(v, v, v, 1);
                break;
            case PadReaction.Below:
                Lit(image, Input.GetAxis(row.Input) < 0);
                break;
            case PadReaction.Above:
                Lit(image, Input.GetAxis(row.Input) > 0);
                break;
            default:
                Lit(image, Input.GetButton(row.Input));
                break;
        }
    }

    private static void Lit(Image image, bool held) => image.Color = held ? Color.White : Color.Black;
}
