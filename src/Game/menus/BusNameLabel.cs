using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Menus;

/// <summary>Shows the name of the bus on display, in the player's language where the tables name it.</summary>
public sealed class BusNameLabel : Script
{
    public PlayerSelectionController? controller;

    private Text? _text;
    private int _shown = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (controller == null || _text == null || controller.playerIndex == _shown) return;
        _shown = controller.playerIndex;
        if (_shown >= 0 && _shown < controller.playerData.Count)
            _text.Content = Loc.Table.Find("bus.name." + _shown) ?? controller.playerData[_shown].Name;
    }
}
