using Engine.UI;

namespace Game.Level;

/// <summary>The career countdown: whole seconds left, taken one a tick, shown as minutes within the hour and seconds.</summary>
internal sealed class LevelCountdown
{
    // An hour of countdown texts, made once.
    private static readonly NumberStrings Texts = new(s => Text(s), 3600);

    /// <summary>Remaining seconds, always a whole number.</summary>
    public double Remaining { get; set; }

    /// <summary>Takes a second off; false when none was left to take, which is when the level fails.</summary>
    public bool Tick()
    {
        if (Remaining <= 0) return false;
        Remaining--;
        return true;
    }

    public void Show(Text into)
    {
        var whole = (long)Remaining;
        into.Content = whole <= int.MaxValue ? Texts.Get((int)whole) : Text(whole);
    }

    private static string Text(long whole) => (whole / 60 % 60) + " : " + (whole % 60);
}
