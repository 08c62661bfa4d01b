using Engine.UI;

namespace Game.Extras;

/// <summary>What an overlay's image shows of its input.</summary>
internal enum PadReaction
{
    /// <summary>White while the button is held.</summary>
    Button,
    /// <summary>Grey by how far the axis is pressed.</summary>
    Trigger,
    /// <summary>Moved by two axes, white while the stick is clicked.</summary>
    Stick,
    /// <summary>White while the axis is below 0 (a d-pad's left or down).</summary>
    Below,
    /// <summary>White while the axis is above 0 (a d-pad's right or up).</summary>
    Above,
}

/// <summary>One row of an overlay's layout: an image and the input names it mirrors.</summary>
internal readonly record struct PadImage(Image? Image, PadReaction Reaction, string Input, string? YAxis = null, string? Click = null)
{
    public static PadImage Button(Image? image, string button) => new(image, PadReaction.Button, button);
    public static PadImage Trigger(Image? image, string axis) => new(image, PadReaction.Trigger, axis);
    public static PadImage Stick(Image? image, string xAxis, string yAxis, string click) => new(image, PadReaction.Stick, xAxis, yAxis, click);
    public static PadImage Below(Image? image, string axis) => new(image, PadReaction.Below, axis);
    public static PadImage Above(Image? image, string axis) => new(image, PadReaction.Above, axis);
}
