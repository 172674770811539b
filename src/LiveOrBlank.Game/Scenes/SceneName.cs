namespace LiveOrBlank.Game.Scenes;

/// <summary>The names the game's scenes are registered, loaded and recognised by, here alone.</summary>
public static class SceneName
{
    /// <summary>The start scene: the long-lived services, and in the window the launch screen that hands over to the menu.</summary>
    public const string Start = "Start";

    public const string Menu = "Menu";

    /// <summary>The match.</summary>
    public const string Game = "Game";

    /// <summary>The table of a duel against another player, through the player server.</summary>
    public const string Versus = "Versus";
}
