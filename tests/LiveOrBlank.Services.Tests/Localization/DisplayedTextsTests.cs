using System.Text.Json;
using System.Text.RegularExpressions;
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.TestAids;
using LiveOrBlank.Services.Ads;
using LiveOrBlank.Services.Players;
using LiveOrBlank.Services.Review;

namespace LiveOrBlank.Services.Tests.Localization;

/// <summary>
/// Every panel of the menu and the match, in each language, with the house services behind them: each text on
/// screen is one of the language's texts (or made from one), a number, or a name.
/// </summary>
public sealed class DisplayedTextsTests
{
    // Not words of a language: the game's title, the player's own name, and the pause control's sign.
    private static readonly HashSet<string> Names = ["LIVE OR BLANK", PlayerName, "II"];

    private const string PlayerName = "Ann";

    public static TheoryData<string> Languages => new() { "en", "ru" };

    public static TheoryData<string, string> Showcases()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in GameTexts.Languages)
            foreach (var scene in ShowcaseScenes.Names.Concat(OnlineShowcases.Names).Concat(AdShowcases.Names))
                data.Add(language, scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Showcases))]
    public void Each_showcased_panel_shows_only_texts_of_its_language(string language, string scene)
    {
        using var walk = new Walk(language, scene);
        walk.Host.Run(AdShowcases.ShowAt + 4);
        walk.Settle();
        walk.Look(scene);
        if (scene == AdShowcases.RateMe)
        {
            // Five stars: the review dialog, here its thank-you.
            walk.Press(ReviewController.Instance!.rateMePanel!.stars[^1].GameObject);
            walk.Settle();
            walk.Look("review dialog");
        }

        walk.Check();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_menu_panel_shows_only_texts_of_its_language(string language)
    {
        using var walk = new Walk(language, SceneName.Menu);
        walk.Settle();
        walk.Look("menu");
        walk.CloseCovers();

        walk.Press("SettingsButton");
        walk.Look("settings");
        walk.Press("OptionsButton");
        walk.Look("options");
        // The language chosen in the window itself: every text of the window follows it.
        walk.Press(walk.World.FindByName("OptionsPanel")!.Find("Window/LanguageButton")!);
        walk.Look("options, other language");
        walk.Press(walk.World.FindByName("OptionsPanel")!.Find("Window/LanguageButton")!);
        walk.Look("options, language again");
        walk.Press(walk.World.FindByName("OptionsPanel")!.Find("Window/CloseButton")!);

        walk.Press("ShopButton");
        walk.Look("shop");
        walk.Press(walk.World.FindByName("ShopPanel")!.Find("Window/Scroll/Content")!.Children[0].Find("BuyButton")!);
        walk.Look("shop, not enough coins");
        walk.Press("OkButton");
        walk.Press(walk.World.FindByName("ShopPanel")!.Find("Window/CloseButton")!);

        walk.Press("SkinsButton");
        walk.Host.Run(2);
        walk.Look("dealers");
        walk.Press("ArrowNext");
        walk.Host.Run(1);
        walk.Look("dealers, a locked look");
        walk.Press(walk.World.FindByName("DealerSkinsPanel")!.Find("BuyButton")!);
        walk.Look("dealers, not enough coins");
        walk.Press("OkButton");
        walk.Press("BackButton");
        walk.Host.Run(2);

        walk.Press("LeaderboardButton");
        walk.Settle();
        walk.Look("leaderboards");
        walk.Press("EditButton");
        walk.World.FindObjectOfType<Game.Online.LeaderBoardUI>()!.userNameInputField!.SetTextWithoutNotify("");
        walk.Host.Step();
        walk.Look("leaderboards, name editor");
        walk.Press("CancelButton");
        walk.Press(walk.World.FindByName("LeaderboardPanel")!.Find("Window/CloseButton")!);

        walk.Press("AchievementsButton");
        walk.Settle();
        walk.Look("achievements");
        walk.Press(walk.World.FindByName("AchievementsPanel")!.Find("Window/CloseButton")!);

        walk.Press("ReplaysButton");
        walk.Look("replays, none kept");
        walk.Press(walk.World.FindByName("ReplaysPanel")!.Find("Window/CloseButton")!);
        walk.KeepReplays();
        walk.Press("ReplaysButton");
        walk.Look("replays");
        walk.Press(walk.World.FindByName("ReplaysPanel")!.Find("Window/List/Content")!.Children[0].Find("WatchButton")!);
        walk.Look("replays, cannot be watched");
        walk.Press("OkButton");
        walk.Press(walk.World.FindByName("ReplaysPanel")!.Find("Window/CloseButton")!);

        walk.Press("PlayButton");
        walk.Host.Step();
        walk.Look("loading");
        walk.Check();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_first_match_shows_only_texts_of_its_language(string language)
    {
        using var walk = new Walk(language, SceneName.Game);
        walk.Host.Run(6);
        walk.Look("door and tutorial");
        var gm = walk.World.FindObjectOfType<GameManager>()!;
        gm.pauseGame!.PauseGameControl();
        walk.Look("pause");
        gm.pauseGame.PauseGameControl();
        walk.Check();
    }

    /// <summary>A world of the window's make-up, and what it showed at each look.</summary>
    private sealed class Walk : IDisposable
    {
        private readonly TempFolder _folder = new();
        private readonly PlayerDatabase _database;
        private readonly ErrorWatch _errors = new();
        private readonly List<string> _outside = new();
        private readonly Dictionary<string, TextsOf> _texts = new();

        public Walk(string language, string firstScene)
        {
            // No attribution settings ship beside the tests; a showcase's winnings may reach the boards before the service is up.
            _errors.Expect("Attribution settings not found");
            _errors.Expect("Ошибка записи в лидерборд");
            _database = new PlayerDatabase(_folder.File(PlayerDatabase.FileName));
            SqlitePlayerService? players = null;
            var store = new MemoryPreferenceStore();
            store.SetInt("is_first_gift_coins_added", 1);
            Host = new HeadlessHost(GameWorld.Create(new GameWorldOptions
            {
                Seed = 9,
                Profile = store,
                Language = language,
                FirstScene = firstScene,
                PlatformUserName = () => PlayerName,
                Scenes = scenes =>
                {
                    ShowcaseScenes.Register(scenes);
                    OnlineShowcases.Register(scenes);
                    AdShowcases.Register(scenes);
                },
                Platform = w =>
                {
                    w.Services.Set<IAdNetwork>(new HouseAdNetwork(w, new HouseAdOptions { Seed = 1, StartDelay = 0.1, ReadyMin = 0.5, ReadyMax = 1 }));
                    w.Services.Set<IInSceneAdsService>(new HouseSceneAds(w));
                    w.Services.Set<IReviewDialog>(new HouseReviewDialog(w));
                    w.Services.Set<IPlayerService>(players = new SqlitePlayerService(_database, w.MainThread));
                    // No viewer: a watch asked for says it cannot be played.
                    w.Services.Set<Duel.Replays.IReplayStore>(new Services.Replays.ReplayFolder(_folder.File("replays")));
                },
            }));
            // Signed in before any time passes, as a player is by the time the launch screen has gone.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!players!.IsSignedIn && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(2);
                Host.Step(0);
            }

            Assert.True(players.IsSignedIn, "The player service did not sign the player in.");
        }

        public HeadlessHost Host { get; }

        public World World => Host.World;

        /// <summary>Keeps a won match, a lost one, one of other rules and a damaged file in the replays folder.</summary>
        public void KeepReplays()
        {
            var replays = (Services.Replays.ReplayFolder)World.Services.Get<Duel.Replays.IReplayStore>();
            replays.Save(new Duel.Replays.MatchReplay { Result = new(true, 3, 9000, 0) });
            replays.Save(new Duel.Replays.MatchReplay { Seed = 1, Result = new(false, 1, 120, 0) });
            File.WriteAllText(System.IO.Path.Combine(replays.Folder, "20260101-000000-000-other.json"),
                System.Text.Encoding.UTF8.GetString(Duel.Replays.ReplayJson.Write(new Duel.Replays.MatchReplay { Result = new(true, 3, 1, 0) })).Replace("\"rules\":1", "\"rules\":2"));
            File.WriteAllText(System.IO.Path.Combine(replays.Folder, "20250101-000000-000-damaged.json"), "{");
        }

        /// <summary>Lets the frames run until the player service's answers are in.</summary>
        public void Settle()
        {
            for (var i = 0; i < 3; i++)
            {
                FramePump.Settle(Host);
                Host.Run(0.5);
            }
        }

        public void Press(SceneObject uiObject) => Pointer.Press(Host, uiObject);

        public void Press(string name) => Pointer.Press(Host, name);

        /// <summary>Closes the daily reward and any announcement that covers the menu.</summary>
        public void CloseCovers()
        {
            foreach (var name in new[] { "DailyRewardPanel", "HalloweenFeaturesPanel" })
                if (World.FindByName(name) is { ActiveSelf: true } panel) Press(panel.Find("Window/CloseButton")!);
        }

        /// <summary>Writes down every text on screen that is neither of the current language nor a number or a name.</summary>
        public void Look(string where)
        {
            var language = World.Services.Get<Engine.Localization.LocalizationTable>().Language;
            if (!_texts.TryGetValue(language, out var texts)) _texts[language] = texts = new TextsOf(language);
            foreach (var (obj, text) in Displayed(World))
                if (!texts.Knows(text))
                    _outside.Add($"{where} ({language}): {Path(obj)} shows \"{text}\"");
        }

        public void Check() => Assert.True(_outside.Count == 0, string.Join(Environment.NewLine, _outside.Distinct()));

        public void Dispose()
        {
            _errors.Dispose();
            _database.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            _folder.Dispose();
        }

        private static IEnumerable<(SceneObject, string)> Displayed(World world)
        {
            foreach (var t in world.FindObjectsOfType<UiText>())
                if (t.Enabled && t.GameObject.ActiveInHierarchy) yield return (t.GameObject, t.Text);
            foreach (var b in world.FindObjectsOfType<UiButton>())
                if (b.Enabled && b.GameObject.ActiveInHierarchy) yield return (b.GameObject, b.Label);
            foreach (var t in world.FindObjectsOfType<UiToggle>())
                if (t.Enabled && t.GameObject.ActiveInHierarchy) yield return (t.GameObject, t.Label);
            // What the player typed is his; the hint in an empty field is the game's.
            foreach (var i in world.FindObjectsOfType<UiTextInput>())
                if (i.Enabled && i.GameObject.ActiveInHierarchy && i.Text.Length == 0) yield return (i.GameObject, i.Placeholder);
        }

        private static string Path(SceneObject obj) => obj.Parent is { } parent ? Path(parent) + "/" + obj.Name : obj.Name;
    }

    /// <summary>The texts of one language, with each "{0}" free to stand for anything.</summary>
    private sealed class TextsOf
    {
        private readonly HashSet<string> _values = new(StringComparer.Ordinal);
        private readonly List<Regex> _formats = new();

        public TextsOf(string language)
        {
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(GameTexts.ReadResource(language)!)!;
            foreach (var value in texts.Values)
            {
                _values.Add(Words(value));
                if (value.Contains('{'))
                    _formats.Add(new Regex("^" + Regex.Replace(Regex.Escape(value), @"\\\{\d+}", ".*") + "$", RegexOptions.Singleline));
            }
        }

        public bool Knows(string text) => text.Split('\n').All(line =>
        {
            var words = Words(line);
            return words.Count(char.IsLetter) < 2 || Names.Contains(words) || _values.Contains(words) || _formats.Exists(f => f.IsMatch(line.Trim()));
        });

        // A line without the numbers, signs and spaces around its words (a count after a label, a "+" before points).
        private static string Words(string line)
        {
            var start = 0;
            var end = line.Length;
            while (start < end && !char.IsLetter(line[start])) start++;
            while (end > start && !char.IsLetter(line[end - 1]) && line[end - 1] is not ('.' or '!' or '?' or ')')) end--;
            return line[start..end];
        }
    }
}
