using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// Showcases of the table's feedback, each a short scripted moment of a level through the match's own
/// operations: a live and a blank shot at the dealer, a dealer's item use with its caption, the player's
/// magnifier showing the shell in the chamber, the tutorial's hand on the gun, a level's fatal hit with its cue, and the match log opened after a level. Each holds its
/// moment (the game's time stands still once it is on screen), so a screenshot at any later frame shows it.
/// </summary>
internal static class TableShowcases
{
    public const string Live = "table-live";
    public const string Blank = "table-blank";
    public const string Magnifier = "table-magnifier";
    public const string Log = "table-log";
    public const string Hand = "table-hand";
    public const string Outline = "table-outline";
    public const string Cuffed = "table-cuffed";
    public const string Box = "table-box";
    public const string LevelWon = "table-level-won";
    public const string MatchWon = "table-match-won";
    public const string LevelLost = "table-level-lost";
    private const string DealerItem = "table-dealer-";

    public static IReadOnlyList<string> Names { get; } =
        [Live, Blank, Magnifier, Log, Hand, Outline, Cuffed, Box, LevelWon, MatchWon, LevelLost, DealerItem + "beer", DealerItem + "cigarettes", DealerItem + "handcuffs"];

    public static IEnumerable<Wait?> Stage(World world, string state)
    {
        var match = world.FindObjectOfType<GameManager>()!;
        match.levelManager.currentLevel = 1;
        match.uiManager.ShowLevelActivatedIcon(1);
        match.playerHP = match.dealerHP = 3;
        match.uiManager.ShowPanelHp();
        match.uiManager.UpdatePlayerHPOnMonitor();
        match.uiManager.UpdateDealerHPOnMonitor();
        if (match.pauseGame is not null) match.pauseGame.Enabled = true;
        var load = match.allBullet[Math.Min(2, match.allBullet.Count - 1)];
        load.SetActive(true);
        match.AnalyzeBullets(load);
        yield return Wait.Seconds(2.5);

        var first = match.shuffledBullets![0];
        switch (state)
        {
            case Live or Blank:
                first.isBlank = state == Blank;
                match.ShootDealer();
                var feedback = match.shootGun.GetComponent<ShotFeedback>();
                yield return Wait.Until(() => state == Live ? feedback?.muzzleFlash is { ActiveSelf: true } : feedback?.caption?.panel is { ActiveSelf: true });
                break;
            case Magnifier:
                var magnifier = Deal<AbstractPlayerItem>(world, ItemTable.Magnifier, dealer: false);
                match.uiManager.HandleTagInteraction(magnifier.GameObject.Tag, magnifier.GameObject);
                match.TakeGun();
                yield return Wait.Until(() => match.shootGun.redShell is { ActiveSelf: true } || match.shootGun.blueShell is { ActiveSelf: true });
                break;
            case Cuffed:
                // The dealer as the player's cuffs leave him: his hands cuffed, his next turn to be lost.
                match.SetIsDealerInHandcuff(true);
                match.dealerHandInHandcuff?.SetActive(true);
                match.shuffledBullets![0].isBlank = true;
                match.ShootDealer();
                yield return Wait.Seconds(2);
                break;
            case Box:
                // The box open before the player, its hands asking for a touch, and the name of an item just taken.
                match.boxAnim?.GetComponent<Engine.Animation.Animator>()?.Play("open");
                match.uiManager.tutorialBoxItemsHands?.SetActive(true);
                match.cameraPlayer.PlayAnimation("BoxAnimCamera");
                yield return Wait.Seconds(1.2);
                var spawner = world.FindObjectOfType<ItemSpawner>()!;
                spawner.ShowTutorialItemsCountText(true);
                spawner.OnBoxTouched();
                yield return Wait.Seconds(0.8);
                break;
            case LevelWon or MatchWon or LevelLost:
                // The fatal shot of a level, held as its hit is seen and the room answers it.
                match.levelManager.currentLevel = state == MatchWon ? match.levelManager.maxLevels : 1;
                first.isBlank = false;
                if (state == LevelLost)
                {
                    match.playerHP = 1;
                    match.ShootDealerForMe();
                }
                else
                {
                    match.dealerHP = 1;
                    match.ShootDealer();
                }

                var cues = world.FindObjectOfType<LevelCues>();
                yield return Wait.Until(() => cues?.Showing is not null);
                // The player's fall is held as his black screen lifts on the red room.
                yield return Wait.Seconds(state == LevelLost ? 4.2 : 0.5);
                break;
            case Outline:
                match.uiManager.HandleTagInteraction(match.shootGun.GameObject.Tag, match.shootGun.GameObject);
                yield return Wait.Seconds(0.5);
                break;
            case Hand:
                match.CompleteAddItems();
                yield return Wait.Until(() => match._fingerController is { IsShown: true });
                yield return Wait.RealSeconds(0.4);
                break;
            case Log:
                first.isBlank = true;
                match.ShootMe();
                yield return Wait.Seconds(6);
                Deal<AbstractDealerItem>(world, ItemTable.Beer, dealer: true).UseItem();
                yield return Wait.Seconds(12);
                match.DealerLoose();
                yield return Wait.Seconds(1);
                world.FindObjectOfType<MatchLogPanel>()?.Open();
                break;
            default:
                var kind = state[DealerItem.Length..] switch
                {
                    "cigarettes" => ItemTable.Cigarettes,
                    "handcuffs" => ItemTable.Handcuffs,
                    _ => ItemTable.Beer,
                };
                match.dealerHP = 2;
                Deal<AbstractDealerItem>(world, kind, dealer: true).UseItem();
                var captions = world.FindObjectOfType<DealerItemCaptions>();
                yield return Wait.Until(() => captions?.caption?.panel is { ActiveSelf: true });
                yield return Wait.Seconds(0.5);
                break;
        }

        world.Clock.TimeScale = 0;
    }

    private static T Deal<T>(World world, int templateIndex, bool dealer) where T : Component
    {
        var spawner = world.FindObjectOfType<ItemSpawner>()!;
        SceneObject template = dealer ? spawner.dealerItemTemplates[templateIndex].GameObject : spawner.playerItemTemplates[templateIndex].GameObject;
        var item = template.GetComponent<ItemTemplateSource>()!.Create<T>(dealer ? spawner.dealerItemParent : spawner.playerItemParent)!;
        if (item is AbstractDealerItem d) d.InitDealtItem();
        if (item is AbstractPlayerItem p) p.InitDealtItem();
        return item;
    }
}
