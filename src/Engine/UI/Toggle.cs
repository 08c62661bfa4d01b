namespace Engine.UI;

/// <summary>An on/off switch: a click flips it; its check mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    /// <summary>Setting it to a new value notifies the listeners.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    internal override void PointerClick() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (_checkmark is { IsAlive: true }) _checkmark.Enabled = _isOn;
    }
}
