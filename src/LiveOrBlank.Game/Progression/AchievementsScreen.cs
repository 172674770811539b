using System.Globalization;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Progression;

/// <summary>
/// The achievements screen: each of the seven with its name, what it asks for, a bar of its progress,
/// and whether and when it was unlocked, as the player service knows them. Asked again at every opening.
/// </summary>
public sealed class AchievementsScreen : Component
{
    public SceneObject? screen;
    public SceneObject? list;

    /// <summary>The row: children "Name", "Description", "Status" (texts) and "Bar" holding "Fill" (a panel whose width is the progress).</summary>
    public SceneTemplate? rowTemplate;

    /// <summary>Shown while the service answers, and with the reason when it cannot.</summary>
    public UiText? statusText;

    public float barWidth = 300;

    public Task? Loading { get; private set; }

    public bool IsOpen => screen.IsPresent() && screen!.ActiveSelf;

    /// <summary>Opens the screen of the active scene, or builds one over it when the scene has none.</summary>
    public static AchievementsScreen Open(World world)
    {
        var screen = world.FindObjectOfType<AchievementsScreen>(includeInactive: true) ?? AchievementsScreenBuilder.BuildOverlay(world);
        screen.Show();
        return screen;
    }

    public void Show()
    {
        if (screen.IsPresent()) screen!.SetActive(true);
        Loading = Refresh();
    }

    public void Close()
    {
        if (screen.IsPresent()) screen!.SetActive(false);
    }

    private async Task Refresh()
    {
        if (list.IsPresent())
            foreach (var child in list!.Children.ToArray()) child.Destroy();
        SetStatus(GameTexts.Get(World, "loading"));
        try
        {
            var service = PlayerServices.Of(World) ?? throw PlayerServices.Missing();
            var achievements = await service.GetAchievementsAsync();
            foreach (var achievement in achievements) CreateRow(achievement);
            SetStatus("");
        }
        catch (PlayerServiceException e)
        {
            SetStatus(GameTexts.Get(World, "achievements_unavailable"));
            Log.Info(e.ToString());
        }
    }

    private void CreateRow(AchievementProgress achievement)
    {
        if (!list.IsPresent() || rowTemplate is null) return;
        var row = rowTemplate.Instantiate(World, list);
        SetText(row, "Name", GameTexts.Get(World, achievement.Id));
        SetText(row, "Description", GameTexts.Get(World, achievement.Id + "_desc"));
        var status = achievement.UnlockedUtc is { } when
            ? string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, "achievement_unlocked_at"), when.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
            : string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, "achievement_progress"), Math.Round(achievement.Percent));
        SetText(row, "Status", status);
        if (achievement.IsUnlocked && row.Find("Status")?.GetComponent<UiText>() is { } statusLabel) statusLabel.Color = LeaderBoardUI.FirstColor;
        if (row.Find("Bar")?.Find("Fill") is { } fill && fill.GetComponent<UiRect>() is { } rect)
        {
            var share = (float)Math.Clamp(achievement.Percent / 100, 0, 1);
            rect.Size = rect.Size with { X = barWidth * share };
            fill.SetActive(share > 0);
        }
    }

    private void SetStatus(string text)
    {
        if (!statusText.IsPresent()) return;
        statusText!.Text = text;
        statusText.GameObject.SetActive(text.Length > 0);
    }

    private static void SetText(SceneObject row, string name, string text)
    {
        if (row.Find(name)?.GetComponent<UiText>() is { } label) label.Text = text;
    }
}
