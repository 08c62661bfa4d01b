using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Level;

namespace Game.Scenes;

/// <summary>The navigation arrow of the in-level interface.</summary>
public static class NavigationFactory
{
    /// <summary>The arrow built on its own under <paramref name="parent"/>.</summary>
    public static NavigationArrow Build(Transform parent) => Tree().Build(parent).GetComponent<NavigationArrow>()!;

    public static UiNode Tree()
    {
        NavigationArrow navigation = null!;
        return new UiNode("Navigation", UiPlace.At(UiAnchor.Top, 0, -100, 160, 150))
        {
            With = holder => navigation = holder.AddComponent<NavigationArrow>(),
            Children =
            {
                new UiBox("Display", UiPlace.Fill())
                {
                    Color = new Color(0, 0, 0, 0.35f), CornerRadius = 18, Keep = d => navigation.display = d.GameObject,
                    Children =
                    {
                        // Turned about its middle, so pointing back it stays inside the box instead of swinging up over the timer.
                        new UiBox("Arrow", new UiPlace(UiPlace.Point(UiAnchor.Top), UiPlace.Point(UiAnchor.Top), new Vector2(0.5f, 0.5f), new Vector2(0, -53), new Vector2(90, 90)))
                            { Sprite = Icons.NavigationArrow(), Color = Color.FromHex(0x3FD2FF), RaycastTarget = false, Keep = a => navigation.arrow = a.Transform },
                        new UiLabel("Distance", UiPlace.At(UiAnchor.Bottom, 0, 6, 150, 44), "") { Size = 30, Bold = true, Keep = t => navigation.distanceText = t },
                    },
                },
            },
        };
    }
}
