using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// The menu opened on one of its online screens, for a look and for screenshots: the leaderboards (with a
/// run of the viewer's own when a player database is given), the
/// name editor after a refused name, the achievements, and the toast of an unlock. Each goes through the
/// game's own operations once the sign-in has had a moment.
/// </summary>
public static class OnlineShowcases
{
    public const string Leaderboards = "leaderboards";
    public const string NameError = "name-error";
    public const string Achievements = "achievements";
    public const string Toast = "toast";

    public static IReadOnlyList<string> Names { get; } = [Leaderboards, NameError, Achievements, Toast];

    public static void Register(SceneManager scenes) => ShowcaseScenes.Register<Showcase>(scenes, Names, MenuSceneBuilder.Build, "Showcase");

    private sealed class Showcase : ShowcaseScenes.StagedShowcase
    {
        protected override void Start() => StartSequence(Stage());

        private IEnumerable<Wait?> Stage()
        {
            yield return Wait.RealSeconds(1.5);
            var boards = World.FindObjectOfType<LeaderBoardUI>(includeInactive: true);
            switch (state)
            {
                case Leaderboards:
                    // A run of this player's own, so that his row and ranks show among the others.
                    if (World.Services.Find<IPlayerService>() is { IsSignedIn: true } mine)
                    {
                        var submitted = Task.WhenAll(mine.AddPlayerScoreAsync(LeaderboardsSample.LeaderboardTopGameId, 15_000),
                            mine.AddPlayerScoreAsync(LeaderboardsSample.LeaderboardId, 150_000),
                            mine.AddPlayerScoreAsync(LeaderboardsSample.LeaderboardTopCoinsId, 200));
                        yield return Wait.Until(() => submitted.IsCompleted);
                    }

                    boards?.LoadLeaderboard();
                    break;
                case NameError:
                    boards?.LoadLeaderboard();
                    yield return Wait.RealSeconds(1);
                    boards?.OpenNameEditor(true);
                    boards?.userNameInputField?.SetTextWithoutNotify("Ann\u0007Lee");
                    boards?.UpdateUserName();
                    break;
                case Achievements:
                    // A first win and a first item, as a player's first match would leave them.
                    if (World.Services.Find<IPlayerService>() is { } players)
                    {
                        var reports = Task.WhenAll(players.ReportAchievementProgressAsync("achievement_first_victory", 100),
                            players.ReportAchievementProgressAsync("achievement_the_game_has_begun", 100));
                        yield return Wait.Until(() => reports.IsCompleted);
                    }

                    AchievementsController.Instance?.ShowUI();
                    break;
                case Toast:
                    AchievementToast.Instance?.OnUnlocked("achievement_first_victory");
                    break;
            }
        }
    }
}
