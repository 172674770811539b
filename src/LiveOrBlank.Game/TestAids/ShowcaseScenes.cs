using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// The match scene opened in one of the states around a match, for a look at its windows and for
/// screenshots: the stake window, the HUD during play, the score panel after a win or a loss, the money
/// cases with one chosen, and a case opened with the money in it. Each is reached through the game's own
/// operations (a stake is set as placing it leaves it); they are meant for a throwaway profile.
/// </summary>
public static class ShowcaseScenes
{
    public const string Stake = "stake";
    public const string Hud = "hud";
    public const string ScoreWon = "score-won";
    public const string ScoreLost = "score-lost";
    public const string Cases = "cases";
    public const string CaseOpened = "case-opened";

    public static IReadOnlyList<string> Names { get; } = [Stake, Hud, ScoreWon, ScoreLost, Cases, CaseOpened, .. TableShowcases.Names];

    public static void Register(SceneManager scenes) => Register<Showcase>(scenes, Names, GameSceneBuilder.Build, "Showcase");

    /// <summary>Registers each name as a scene that <paramref name="build"/> lays out and a <typeparamref name="T"/> then stages.</summary>
    internal static void Register<T>(SceneManager scenes, IEnumerable<string> names, Action<Scene> build, string holderName)
        where T : StagedShowcase, new()
    {
        foreach (var name in names)
            scenes.Register(name, scene =>
            {
                build(scene);
                scene.CreateObject(holderName).AddComponent<T>().state = name;
            });
    }

    /// <summary>A component that brings its scene into the named showcase's state.</summary>
    internal abstract class StagedShowcase : Component
    {
        public string state = "";
    }

    /// <summary>Past the opening and through the door, with the first-time explanations already seen.</summary>
    internal static void SkipToTheTable(Engine.Hosting.World world)
    {
        world.FindByName(TablePresentation.OpeningName)?.SetActive(false);
        world.FindObjectOfType<DoorControl>()?.PlayDoor();
        GameData.Instance?.SetMainTutorialShowed(true);
        GameData.Instance?.SetScorePanelShowed(true);
    }

    private sealed class Showcase : StagedShowcase
    {
        protected override void Start()
        {
            if (state == Stake) return;
            SkipToTheTable(World);
            StartSequence(Stage());
        }

        private IEnumerable<Wait?> Stage()
        {
            var match = World.FindObjectOfType<GameManager>()!;
            var ui = match.uiManager;
            var coins = UserCoinsManager.Instance!;
            var experience = UserExperienceController.Instance!;
            if (TableShowcases.Names.Contains(state))
            {
                foreach (var step in TableShowcases.Stage(World, state)) yield return step;
                yield break;
            }

            switch (state)
            {
                case Hud:
                    coins.SetCurrentUserBet(150);
                    ui.CloseMakeBetWindow(true);
                    ui.MakeBet();
                    experience.IncreaseItemUsed();
                    experience.IncreaseShootToDealerLive();
                    experience.IncreaseShootToDealerBlank();
                    ui.ShowMenuButtons();
                    break;
                case ScoreWon:
                    Count(experience, items: 2, dealerLive: 3, dealerBlank: 1, selfBlank: 1);
                    match.levelManager.currentLevel = match.levelManager.maxLevels;
                    match.DealerLoose();
                    break;
                case ScoreLost:
                    Count(experience, items: 1, dealerLive: 1, selfLive: 2);
                    match.PlayerLoose();
                    break;
                case Cases or CaseOpened:
                    // A stake as placed, without playing the match it was placed on.
                    coins.SetCurrentUserBet(100);
                    coins.DecreaseCoins(coins.currentUserBet);
                    coins.isUserMadeBet = true;
                    match.levelManager.currentLevel = match.levelManager.maxLevels;
                    match.DealerLoose();
                    yield return Wait.Seconds(1.3);

                    if (World.FindObjectOfType<MoneyCaseManager>() is not { caseFirst: { } first, caseSecond: { } second } cases) yield break;
                    var full = first.IsEmpty() ? second : first;
                    cases.TouchObject(state == Cases ? first.GameObject : full.GameObject);
                    if (state == CaseOpened) cases.SelectCase();
                    break;
            }
        }

        private static void Count(UserExperienceController e, int items = 0, int dealerLive = 0, int dealerBlank = 0, int selfLive = 0,
            int selfBlank = 0)
        {
            for (var i = 0; i < items; i++) e.IncreaseItemUsed();
            for (var i = 0; i < dealerLive; i++) e.IncreaseShootToDealerLive();
            for (var i = 0; i < dealerBlank; i++) e.IncreaseShootToDealerBlank();
            for (var i = 0; i < selfLive; i++) e.IncreaseShootToSelfLive();
            for (var i = 0; i < selfBlank; i++) e.IncreaseShootToSelfBlank();
        }
    }
}
