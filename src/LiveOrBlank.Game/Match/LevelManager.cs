/*
 * Steps a match through its levels: NextLevel raises the shared counter and shows that level's
 * icon through the UIManager found in Awake.
 */
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Match;

/// <summary>The level counter of a match, counted from 1; 0 until the first level presentation.</summary>
public sealed class LevelManager : Component
{
    public int currentLevel;
    public int maxLevels = 3;
    public UIManager? uiManager;

    public void NextLevel()
    {
        // Not capped: called at 3 of 3, it leaves 4 and shows no icon, so check IsNextLevelExist
        // first.
        currentLevel++;
        if (currentLevel <= maxLevels) uiManager?.ShowLevelActivatedIcon(currentLevel);
    }

    public int GetCurrentLevel() => currentLevel;

    public bool IsNextLevelExist() => currentLevel < maxLevels;

    protected override void Awake() => uiManager = World.FindObjectOfType<UIManager>(includeInactive: true);
}
