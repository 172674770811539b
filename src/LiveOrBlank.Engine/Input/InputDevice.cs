namespace LiveOrBlank.Engine.Input;

/// <summary>What the player last played with: the interface shows its focus and its prompts for it.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch.</summary>
    Pointer,

    Keyboard,

    Gamepad,
}
