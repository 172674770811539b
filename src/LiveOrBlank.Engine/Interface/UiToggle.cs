namespace LiveOrBlank.Engine.Interface;

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;

    public string Label { get; set; } = "";

    /// <summary>Setting a different value raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged?.Invoke(value);
        }
    }

    public event Action<bool>? OnValueChanged;

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    /// <summary>Flips the toggle as a click would (does nothing while not interactable or hidden).</summary>
    public void Press()
    {
        if (IsInteractive) IsOn = !IsOn;
    }
}
