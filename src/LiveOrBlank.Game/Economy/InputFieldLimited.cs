using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Economy;

/// <summary>Limits the number of characters of the input field on its own object.</summary>
public sealed class InputFieldLimited : Component
{
    /// <summary>Most characters the field takes; ten digits hold any 32-bit balance.</summary>
    public int maxValueInputField = 10;

    protected override void Start()
    {
        if (GetComponent<UiTextInput>() is { } input) input.CharacterLimit = maxValueInputField;
    }
}
