using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Level;

namespace Game.Scenes;

/// <summary>The navigation arrow of the in-level interface.</summary>
public static class NavigationFactory
{
    public static NavigationArrow Build(Transform parent)
    {
        var holder = Ui.Element(parent, "Navigation", UiPlace.At(UiAnchor.Top, 0, -100, 160, 150)).GameObject;
        var display = Ui.Panel(holder.Transform, "Display", UiPlace.Fill(), new Color(0, 0, 0, 0.35f), 18).GameObject;
        // Turned about its middle, so pointing back it stays inside the box instead of swinging up over the timer.
        var top = UiPlace.Point(UiAnchor.Top);
        var arrowPlace = new UiPlace(top, top, new Vector2(0.5f, 0.5f), new Vector2(0, -53), new Vector2(90, 90));
        var arrow = Ui.Image(display.Transform, "Arrow", arrowPlace, Icons.NavigationArrow(), Color.FromHex(0x3FD2FF), raycastTarget: false);
        var distance = Ui.Label(display.Transform, "Distance", UiPlace.At(UiAnchor.Bottom, 0, 6, 150, 44), "", 30, bold: true);
        var navigation = holder.AddComponent<NavigationArrow>();
        navigation.arrow = arrow.Transform;
        navigation.distanceText = distance;
        navigation.display = display;
        return navigation;
    }
}
