namespace Engine.UI;

/// <summary>
/// The label texts of the whole numbers 0 up to a count, all made up front, so a label that counts (a timer,
/// a distance) makes no string while the game runs. Numbers outside the range are formatted each time.
/// </summary>
public sealed class NumberStrings
{
    private readonly Func<int, string> _format;
    private readonly string[] _texts;

    public NumberStrings(Func<int, string> format, int count)
    {
        _format = format;
        _texts = new string[Math.Max(0, count)];
        for (var i = 0; i < _texts.Length; i++) _texts[i] = format(i);
    }

    public string Get(int n) => (uint)n < (uint)_texts.Length ? _texts[n] : _format(n);
}
