using Game.Ads;

namespace Game.Level;

/// <summary>The level's panels and driving controls as each of the controller's operations leaves them.</summary>
internal sealed class LevelPanels(GameplayController c)
{
    /// <summary>The start of a level: the driving controls and the in-level interface.</summary>
    public void Driving()
    {
        c.carControlCanvas.SetActive(true);
        c.gameplayCanvas.SetActive(true);
    }

    public void Fail()
    {
        Ending();
        AdsMediatorManagerZR.instance?.hideBanner();
        c.gameFailPanel.SetActive(true);
    }

    public void ReviveOffer()
    {
        Ending();
        AdsMediatorManagerZR.instance?.showBanner();
        c.gameRevivePanel.SetActive(true);
    }

    public void Revived()
    {
        c.carControlCanvas.SetActive(true);
        c.gameplayCanvas.SetActive(true);
        c.gameFailPanel.SetActive(false);
        c.gameRevivePanel.SetActive(false);
        c.gameplayPanel.SetActive(true);
    }

    public void Win()
    {
        c.carControlCanvas.SetActive(false);
        c.gameplayCanvas.SetActive(true);
        c.gameWinPanel.SetActive(true);
        AdsMediatorManagerZR.instance?.hideBanner();
    }

    public void Pause()
    {
        c.carControlCanvas.SetActive(false);
        c.PlayButtonClickSound();
        c.gamepausePanel.SetActive(true);
    }

    public void Resume()
    {
        c.carControlCanvas.SetActive(true);
        c.PlayButtonClickSound();
        c.gamepausePanel.SetActive(false);
    }

    /// <summary>The controls go and the interface stays, without the win panel: the first steps of a fail, a revive offer and leaving.</summary>
    public void Ending()
    {
        c.carControlCanvas.SetActive(false);
        c.gameplayCanvas.SetActive(true);
        c.gameWinPanel.SetActive(false);
    }
}
