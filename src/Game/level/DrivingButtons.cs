using Engine.Core;

namespace Game.Level;

/// <summary>
/// On the in-level interface: the buttons that work the bus (horn, radio) show only while the driving
/// controls do, so they go with them during cut-scenes, endings and panels.
/// </summary>
public sealed class DrivingButtons : Script
{
    public GameObject[] buttons = [];

    protected override void LateUpdate()
    {
        var controls = GameplayController.instance?.carControlCanvas;
        var shown = controls == null || controls.ActiveSelf;
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i] != null && buttons[i].ActiveSelf != shown) buttons[i].SetActive(shown);
    }
}
