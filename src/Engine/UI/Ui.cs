using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Short builders for scene code: a canvas and the usual widgets, each a named scene object
/// with its UiRect placed as asked.</summary>
public static class Ui
{
    public static readonly Color ButtonColor = Color.FromHex(0x2F80ED);
    public static readonly Color TrackColor = Color.FromHex(0x3A3F4B);
    public static readonly Color FillColor = Color.FromHex(0xF2C94C);
    public static readonly Color FieldColor = Color.FromHex(0xF4F6F8);
    public static readonly Color FieldTextColor = Color.FromHex(0x1E2329);

    /// <summary>A root object covering the window; its children are the UI elements.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        UiPlace.Fill().ApplyTo(obj.AddComponent<UiRect>());
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a group to place and switch on and off together).</summary>
    public static UiRect Element(Transform parent, string name, UiPlace place)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        place.ApplyTo(rect);
        return rect;
    }

    /// <summary>A coloured rectangle that catches the pointer, so nothing behind it is pressed.</summary>
    public static Image Panel(Transform parent, string name, UiPlace place, Color color, float cornerRadius = 0)
    {
        var image = Image(parent, name, place, null, color);
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Image Image(Transform parent, string name, UiPlace place, TextureData? sprite, Color? color = null, bool raycastTarget = true)
    {
        var image = Element(parent, name, place).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Engine.Core.Color.White;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(Transform parent, string name, UiPlace place, string content, float fontSize = 32,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var text = Element(parent, name, place).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Engine.Core.Color.White;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A button with its image and a centred label child named "Text", shrunk to fit when it is too long.</summary>
    public static Button Button(Transform parent, string name, UiPlace place, string label, Color? color = null,
        float fontSize = 30, Color? labelColor = null)
    {
        var image = Panel(parent, name, place, color ?? ButtonColor, cornerRadius: 12);
        var button = image.GameObject.AddComponent<Button>();
        var text = Label(image.Transform, "Text", UiPlace.Fill(8), label, fontSize, labelColor, bold: true);
        text.Effect = TextEffect.Shadow;
        // A long label on a small button shrinks rather than running over the edges.
        text.BestFit = true;
        return button;
    }

    /// <summary>A horizontal slider: track (the slider's image), a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, UiPlace place, float min = 0, float max = 1, float value = 0)
    {
        var track = Panel(parent, name, place, TrackColor, cornerRadius: 8);
        var obj = track.GameObject;
        var fill = Panel(obj.Transform, "Fill", UiPlace.Fill(), FillColor, cornerRadius: 8);
        fill.RaycastTarget = false;
        var height = place.Size.Y > 0 ? place.Size.Y : 32;
        var handle = Panel(obj.Transform, "Handle", new UiPlace(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), Vector2.Zero,
            new Vector2(height * 1.4f, height * 1.4f)), Engine.Core.Color.White, cornerRadius: height * 0.7f);
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right; the whole row is clickable.</summary>
    public static Toggle Toggle(Transform parent, string name, UiPlace place, string label, bool isOn, float fontSize = 28)
    {
        var row = Image(parent, name, place, null, Engine.Core.Color.Clear);
        var box = place.Size.Y > 0 ? place.Size.Y : 40;
        var boxImage = Panel(row.Transform, "Background", new UiPlace(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero,
            new Vector2(box, box)), FieldColor, cornerRadius: 6);
        var check = Panel(boxImage.Transform, "Checkmark", UiPlace.Fill(box * 0.2f), FillColor, cornerRadius: 4);
        check.RaycastTarget = false;
        Label(row.Transform, "Label", UiPlace.Fill(box + 12, 0, 0, 0), label, fontSize, alignment: TextAlignment.MiddleLeft);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A one-line text box with a grey placeholder.</summary>
    public static InputField InputField(Transform parent, string name, UiPlace place, string placeholder,
        int characterLimit = 0, float fontSize = 28)
    {
        var back = Panel(parent, name, place, FieldColor, cornerRadius: 8);
        var field = back.GameObject.AddComponent<InputField>();
        var hint = Label(back.Transform, "Placeholder", UiPlace.Fill(14, 4, 14, 4), placeholder, fontSize,
            new Color(0.45f, 0.48f, 0.52f), TextAlignment.MiddleLeft);
        var shown = Label(back.Transform, "Text", UiPlace.Fill(14, 4, 14, 4), "", fontSize, FieldTextColor, TextAlignment.MiddleLeft);
        field.CharacterLimit = characterLimit;
        field.TextComponent = shown;
        field.Placeholder = hint;
        return field;
    }
}
