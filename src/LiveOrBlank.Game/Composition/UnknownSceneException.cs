namespace LiveOrBlank.Game.Composition;

/// <summary>A world was asked to start in a scene the game does not have.</summary>
public sealed class UnknownSceneException(string name, IEnumerable<string> known)
    : ArgumentException($"--scene: there is no scene '{name}'; the scenes are {string.Join(", ", known)}.")
{
    public string SceneName { get; } = name;
}
