using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The state of the match in words, always on screen while a match runs: the level out of the levels,
/// and a cuff icon beside the health row of a cuffed side. Texts change only when what they say does.
/// </summary>
public sealed class TableStatus : Component
{
    public GameManager? gameManager;
    public LevelManager? levelManager;

    /// <summary>The line that carries the level and the turn; shown while the match runs.</summary>
    public SceneObject? statusPanel;

    public UiText? levelText;
    public UiText? monitorLevelText;
    public SceneObject? dealerCuffIcon;
    public SceneObject? playerCuffIcon;

    private int _shownLevel = -1;

    protected override void Awake()
    {
        gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);
        levelManager ??= World.FindObjectOfType<LevelManager>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        if (gameManager is not { } gm || levelManager is not { } levels) return;
        var level = Math.Clamp(levels.currentLevel, 0, levels.maxLevels);
        var running = level >= 1 && gm.shuffledBullets is not null && gm.pauseGame is { Enabled: true };
        SetActive(statusPanel, running);
        SetActive(dealerCuffIcon, gm.isDealerInHandcuff);
        SetActive(playerCuffIcon, gm.playerInHandcuff);
        if (level == _shownLevel) return;
        _shownLevel = level;
        var text = level >= 1 ? string.Format(GameTexts.Get(World, "level_of"), level, levels.maxLevels) : "";
        if (levelText is not null) levelText.Text = text;
        if (monitorLevelText is not null) monitorLevelText.Text = text;
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsPresent() && target.ActiveSelf != active) target.SetActive(active);
    }
}
