using System.Text;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// A single-line text field. A click focuses it; while focused it takes the typed characters, Backspace
/// and Enter. Text beyond <see cref="CharacterLimit"/> is dropped. Editing ends on Enter or when the
/// focus leaves, which raises <see cref="OnEndEdit"/>; Enter (or the pad's A) also raises
/// <see cref="OnSubmit"/>, the field's confirming. Focused from the keys (or as its window opens) the whole
/// text is selected: the first character typed replaces it.
/// </summary>
public sealed class UiTextInput : UiSelectable
{
    private string _text = "";
    private int _characterLimit;

    /// <summary>The text; a change raises <see cref="OnValueChanged"/>. A longer text is cut to the limit.</summary>
    public string Text
    {
        get => _text;
        set => Replace(Cut(value ?? ""));
    }

    /// <summary>Most characters the field holds; 0 means no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Replace(Cut(_text));
        }
    }

    public UiContentType ContentType { get; set; } = UiContentType.Standard;

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 24;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public bool IsFocused { get; internal set; }

    /// <summary>The whole text is selected: typing replaces it, Backspace clears it.</summary>
    public bool AllSelected { get; internal set; }

    /// <summary>Whether typing a space puts one in (a number field takes none, so Space confirms it instead).</summary>
    public bool AcceptsSpace => ContentType == UiContentType.Standard;

    /// <summary>Raised with the text when the player confirms the field (Enter, or the pad's A).</summary>
    public event Action<string>? OnSubmit;

    public event Action<string>? OnValueChanged;

    public event Action<string>? OnEndEdit;

    public void SetTextWithoutNotify(string value) => _text = Cut(value ?? "");

    /// <summary>Inserts a pasted text at the end; what does not fit under the limit is cut off.</summary>
    public void Paste(string text)
    {
        if (!IsInteractive || string.IsNullOrEmpty(text)) return;
        var accepted = new StringBuilder(_text);
        foreach (var c in text)
            if (Accepts(accepted.Length, accepted.Length > 0 ? accepted[^1] : '\0', c)) accepted.Append(c);
        Replace(accepted.ToString());
    }

    internal void Type(char c)
    {
        if (AllSelected && Accepts(0, '\0', c))
        {
            AllSelected = false;
            Replace(c.ToString());
            return;
        }

        if (Accepts(_text.Length, _text.Length > 0 ? _text[^1] : '\0', c)) Replace(_text + c);
    }

    internal void Backspace()
    {
        if (AllSelected)
        {
            AllSelected = false;
            Replace("");
            return;
        }

        if (_text.Length == 0) return;
        var cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        Replace(_text[..cut]);
    }

    internal void EndEdit() => OnEndEdit?.Invoke(_text);

    internal void Submit() => OnSubmit?.Invoke(_text);

    protected override void OnDisable()
    {
        base.OnDisable();
        World.FindSystem<InterfaceSystem>()?.Unfocus(this);
    }

    private bool Accepts(int length, char previous, char c)
    {
        if (char.IsControl(c)) return false;
        var room = _characterLimit > 0 ? _characterLimit - length : int.MaxValue;
        if (char.IsLowSurrogate(c)) return char.IsHighSurrogate(previous) && room >= 1;
        if (char.IsHighSurrogate(c)) return ContentType == UiContentType.Standard && room >= 2;
        if (room < 1) return false;
        return ContentType switch
        {
            UiContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && length == 0),
            _ => true,
        };
    }

    private string Cut(string value)
    {
        if (_characterLimit <= 0 || value.Length <= _characterLimit) return value;
        var length = _characterLimit;
        // Never split a surrogate pair: drop the whole character instead.
        if (char.IsHighSurrogate(value[length - 1])) length--;
        return value[..length];
    }

    private void Replace(string value)
    {
        if (value == _text) return;
        _text = value;
        OnValueChanged?.Invoke(value);
    }
}
