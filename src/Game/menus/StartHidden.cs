using Engine.Core;
using Game.State;

namespace Game.Menus;

/// <summary>Lets its popup's components start with the scene, then hides the popup (kept on a first start when asked).</summary>
public sealed class StartHidden : Script
{
    public bool showOnFirstStart;

    protected override void Start()
    {
        var first = PlayerPrefManager.instance?.isFirstTime() == true;
        if (!(showOnFirstStart && first)) GameObject.SetActive(false);
    }
}
