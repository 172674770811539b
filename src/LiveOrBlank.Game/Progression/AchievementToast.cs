using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Progression;

/// <summary>A short note at the top of the screen when an achievement is unlocked, over the match or the menu.</summary>
public sealed class AchievementToast : Singleton<AchievementToast>
{
    /// <summary>How long a note stays, in real seconds (a paused match does not hold it).</summary>
    public const double ShowSeconds = 3.5;

    public SceneObject? panel;
    public UiText? titleText;
    public UiText? nameText;

    private readonly Queue<string> _waiting = new();
    private bool _showing;

    protected override void Awake()
    {
        base.Awake();
        AchievementsController.onAchievementUnlocked.Add(OnUnlocked);
    }

    protected override void OnDestroy()
    {
        AchievementsController.onAchievementUnlocked.Remove(OnUnlocked);
        base.OnDestroy();
    }

    public void OnUnlocked(string id)
    {
        _waiting.Enqueue(id);
        if (!_showing) StartSequence(ShowAll());
    }

    // Several unlocks at once (the first win and the first item) are shown one after another.
    private IEnumerable<Wait?> ShowAll()
    {
        _showing = true;
        while (_waiting.TryDequeue(out var id))
        {
            if (titleText.IsPresent()) titleText!.Text = GameTexts.Get(World, "achievement_toast");
            if (nameText.IsPresent()) nameText!.Text = GameTexts.Get(World, id);
            if (panel.IsPresent()) panel!.SetActive(true);
            yield return Wait.RealSeconds(ShowSeconds);
            if (panel.IsPresent()) panel!.SetActive(false);
            yield return Wait.RealSeconds(0.2);
        }

        _showing = false;
    }
}
