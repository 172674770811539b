/*
 * Starts a world directly in each showcase scene, lets it run for six seconds and checks the one
 * state that scene is there to show. The scenes are known to the world only through the Register
 * callback passed in its options.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.TestAids;

namespace LiveOrBlank.Game.Tests.TestAids;

public sealed class ShowcaseScenesTests
{
    [Theory]
    [InlineData(ShowcaseScenes.Stake)]
    [InlineData(ShowcaseScenes.Hud)]
    [InlineData(ShowcaseScenes.ScoreWon)]
    [InlineData(ShowcaseScenes.ScoreLost)]
    [InlineData(ShowcaseScenes.Cases)]
    [InlineData(ShowcaseScenes.CaseOpened)]
    public void EachShowcaseReachesItsStateWithoutAnError(string name)
    {
        // Created before the world, so that errors logged while the scene loads are caught too.
        using var errors = new ErrorWatch();
        var world = GameWorld.Create(new GameWorldOptions { Seed = 2, Language = "ru", FirstScene = name, Scenes = ShowcaseScenes.Register });
        var host = new HeadlessHost(world);
        host.Step();
        host.Run(6);

        var ui = world.FindObjectOfType<UIManager>()!;
        var cases = world.FindObjectOfType<MoneyCaseManager>()!;
        // The last arm stands for CaseOpened. A newly added scene name would also land there, so
        // it needs an arm of its own.
        var shown = name switch
        {
            ShowcaseScenes.Stake => ui.makeBetWindow!.ActiveSelf,
            ShowcaseScenes.Hud => ui.userBetPanel!.ActiveSelf && ui.userBetAmount!.Text == "150",
            ShowcaseScenes.ScoreWon => ui.scorePanelTitleWin!.ActiveInHierarchy && ui.scorePanelTotalScoreCount!.Text == "4750",
            ShowcaseScenes.ScoreLost => ui.scorePanelTitleLoose!.ActiveInHierarchy && ui.bloodPanel!.ActiveSelf,
            ShowcaseScenes.Cases => cases.selectItems == 1 && cases.caseFirst!.GetOutline()!.Enabled,
            _ => cases.winPanel!.ActiveSelf && cases.winPanelAmountText!.Text == "400",
        };
        // A failure prints the last 30 log lines, as the boolean alone would not tell which
        // condition failed.
        Assert.True(shown, string.Join("\n", errors.Log.Lines.TakeLast(30)));
    }
}
