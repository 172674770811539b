using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Localization;

/// <summary>
/// Keeps the <see cref="UiText"/> (or the button's label) on its object showing the text of
/// <see cref="Key"/> in the current language, taken from the world's <see cref="LocalizationTable"/> service.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _key = "";
    private LocalizationTable? _table;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            Refresh();
        }
    }

    protected override void OnEnable()
    {
        _table = World.Services.Find<LocalizationTable>();
        if (_table is not null) _table.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_table is not null) _table.LanguageChanged -= Refresh;
        _table = null;
    }

    private void Refresh()
    {
        if (_table is null || _key.Length == 0) return;
        var text = _table.Get(_key);
        if (GetComponent<UiText>() is { } label) label.Text = text;
        else if (GetComponent<UiButton>() is { } button) button.Label = text;
        else if (GetComponent<UiToggle>() is { } toggle) toggle.Label = text;
        else if (GetComponent<UiTextInput>() is { } input) input.Placeholder = text;
    }
}
