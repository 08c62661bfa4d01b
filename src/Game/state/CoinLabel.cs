using Engine.UI;

namespace Game.State;

/// <summary>Writes the coin balance into a label, building the string only when the number changes.</summary>
internal sealed class CoinLabel
{
    private int _shown = int.MinValue;

    public void Write(Text? label)
    {
        if (label == null) return;
        var coins = PlayerPrefManager.instance?.GetCoins() ?? 0;
        if (coins == _shown && label.Content.Length > 0) return;
        _shown = coins;
        label.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
