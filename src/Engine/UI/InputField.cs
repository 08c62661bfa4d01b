using Engine.Core;
using Engine.InputDevices;

namespace Engine.UI;

/// <summary>
/// A one-line text box. A press on it gives it the keyboard; typed characters are appended (up to the
/// character limit), Backspace removes the last one, Enter or a press anywhere else ends the edit.
/// Its text component shows the text (with a blinking caret while focused); its placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private const double BlinkPeriod = 1.0;
    private string _text = "";
    private int _characterLimit;
    private double _blinkStart;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    private Text? _textComponent;
    private Text? _placeholder;

    public Text? TextComponent { get => _textComponent; set { _textComponent = value; ShowText(); } }
    public Text? Placeholder { get => _placeholder; set { _placeholder = value; ShowText(); } }

    public bool IsFocused { get; private set; }

    /// <summary>Most characters kept; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetTextWithoutNotify(_text); }
    }

    /// <summary>Setting a different text (cut to the limit) notifies OnValueChanged.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var old = _text;
            SetTextWithoutNotify(value);
            if (_text != old) OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>The caret shows in the first half of each blink period, counted from the last focus or edit.</summary>
    public bool CaretVisible => IsFocused && CaretPhase(World.Current?.Clock.UnscaledTime ?? 0) < 0.5;

    public void SetTextWithoutNotify(string? value)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        _text = value;
        ShowText();
    }

    internal override void PointerDown(System.Numerics.Vector2 position, System.Numerics.Vector2 screenSize) => Focus();

    /// <summary>Gives the field the keyboard, as a click on it does.</summary>
    public void ActivateInputField() => GameObject.World.GetSystem<UiSystem>()?.Focus(this);

    internal void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        RestartBlink();
        ShowText();
    }

    /// <summary>Ends the edit: the field loses the keyboard and OnEndEdit gets the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        ShowText();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>While focused, the game's keys are held off, so typing never drives or pauses anything.</summary>
    public bool TakesKeyboard { get; set; }

    internal void ReadKeyboard(InputState input)
    {
        if (input.TypedKeyDown(Key.Backspace) && _text.Length > 0)
        {
            Text = _text[..^1];
            RestartBlink();
        }
        if (input.HasTypedText) Append(input.TypedText);
        if (input.TypedKeyDown(Key.Enter)) DeactivateInputField();
        if (_textComponent != null) _textComponent.ShowCaret = CaretVisible;
    }

    private void Append(string typed)
    {
        var room = _characterLimit > 0 ? _characterLimit - _text.Length : int.MaxValue;
        if (room <= 0) return;
        Span<char> kept = stackalloc char[Math.Min(typed.Length, 256)];
        var count = 0;
        foreach (var c in typed)
        {
            if (count == kept.Length || count == room) break;
            if (!char.IsControl(c)) kept[count++] = c;
        }
        if (count == 0) return;
        Text = string.Concat(_text.AsSpan(), kept[..count]);
        RestartBlink();
    }

    private void RestartBlink() => _blinkStart = World.Current?.Clock.UnscaledTime ?? 0;

    private double CaretPhase(double now) => (now - _blinkStart) % BlinkPeriod / BlinkPeriod;

    private void ShowText()
    {
        if (_textComponent is { IsAlive: true } shown)
        {
            shown.Content = _text;
            shown.ShowCaret = CaretVisible;
        }
        if (_placeholder is { IsAlive: true } placeholder) placeholder.Enabled = _text.Length == 0;
    }
}
