namespace LiveOrBlank.Engine.Interface;

/// <summary>Which characters a text input accepts.</summary>
public enum UiContentType
{
    Standard,

    /// <summary>Digits, with one minus sign allowed as the first character.</summary>
    IntegerNumber,
}
