using Engine.App;
using Engine.Core;

namespace Game.Level;

public sealed partial class GameplayController
{
    /// <summary>The town map covers the level as the pause panel does: the driving controls go and the clock holds.</summary>
    public void PauseForMap(GameObject map)
    {
        carControlCanvas.SetActive(false);
        PlayButtonClickSound();
        map.SetActive(true);
        Time.TimeScale = 0f;
        Status.Pause();
    }

    /// <summary>The map goes and the level carries on where the map found it.</summary>
    public void ResumeFromMap(GameObject map)
    {
        Time.TimeScale = 1f;
        carControlCanvas.SetActive(true);
        PlayButtonClickSound();
        map.SetActive(false);
        Status.Resume();
    }
}
