using Engine.Core;
using Game.Level;

namespace Game.Hud;

/// <summary>
/// The readouts and buttons of the driving (speed, coins, time, signals, doors) leave the screen while a stop or a
/// bay has the bus for its cut-scene, and come back as they were after it: a countdown that free mode hid stays hidden.
/// </summary>
public sealed class CutsceneHud : Script
{
    public GameObject[] items = [];

    private readonly List<GameObject> _hidden = new();
    private bool _away;

    protected override void LateUpdate()
    {
        var away = GameplayController.instance?.Status.State == LevelState.CutScene;
        if (away == _away) return;
        _away = away;
        if (away)
        {
            foreach (var item in items)
            {
                if (item == null || !item.ActiveSelf) continue;
                item.SetActive(false);
                _hidden.Add(item);
            }
            return;
        }
        foreach (var item in _hidden)
            if (!item.IsDestroyed) item.SetActive(true);
        _hidden.Clear();
    }
}
