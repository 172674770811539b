/*
 * Checks the visible side of items: animator states, tags, outlines, the ejected shell, the gum
 * balloon, the phone screen and the pumpkin's burst. Items are dealt on an ItemTable, used, and
 * then looked at after the table has run for a set time. The three name tables at the end are
 * indexed by template index and feed the check that goes through every kind.
 */
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemPresentationTests
{
    [Fact]
    public void Every_template_has_its_states_its_tag_its_collider_and_an_unlit_outline()
    {
        using var table = new ItemTable(unlockAll: true);
        for (var i = 0; i < Duel.Items.ItemTable.Count; i++)
        {
            var player = table.DealPlayer(i)[0];
            var dealer = table.DealDealer(i)[0];
            // The player's items need a state for use and one for fading out; the dealer's are
            // checked for use alone.
            foreach (var (item, tag, states) in new[]
            {
                (player.GameObject, ItemSceneContent.PlayerItemTag, new[] { PlayerUse(i), PlayerFadeOut(i) }),
                (dealer.GameObject, ItemSceneContent.DealerItemTag, new[] { DealerUse(i) }),
            })
            {
                Assert.Equal(tag, item.Tag);
                Assert.NotNull(item.GetComponent<Engine.Physics.Collider>());
                // The outline has to exist but start switched off.
                Assert.False(item.GetComponent<Outline>()!.Enabled);
                var animator = item.GetComponent<Animator>()!;
                // An empty name means that there is no such state to look for, as with the
                // fade-out at index 7.
                Assert.All(states.Where(s => s.Length > 0), s => Assert.True(animator.HasState(s), $"{item.Name} lacks {s}"));
            }
        }
    }

    [Theory]
    [InlineData(false, "ShellLive", "ShellBlank")]
    [InlineData(true, "ShellBlank", "ShellLive")]
    public void The_beer_ejects_a_shell_of_the_current_shells_colour(bool blank, string shown, string hidden)
    {
        using var table = new ItemTable();
        // The second shell has the other colour, so taking the colour from the wrong shell would
        // fail in both cases.
        table.Load(blank, !blank);
        var beer = table.DealPlayer(Duel.Items.ItemTable.Beer)[0];
        beer.UseItem();
        table.Run(3.7);
        var model = beer.GameObject.Find(ItemModels.ModelName)!;
        Assert.True(model.Find(shown)!.ActiveSelf);
        Assert.False(model.Find(hidden)!.ActiveSelf);
    }

    /// <summary>The balloon needs active gum; its smooth hide ends the player's protection but not the dealer's.</summary>
    [Theory]
    [InlineData(false, "PlayerGumBaloonShow", false)]
    [InlineData(true, "DealerBalloon", true)]
    public void The_gum_balloon_shows_only_with_gum_and_its_smooth_hide(bool dealerSide, string showState, bool gumAfterHide)
    {
        using var table = new ItemTable();
        var player = table.Player;
        var dealer = table.Dealer;
        // Picks one side's methods once, so the same steps below run for the player and the
        // dealer.
        Action show = dealerSide ? dealer.ShowBubbleGumBalloonAnimation : player.ShowBubbleGumBalloonAnimation;
        Action smoothHide = dealerSide ? dealer.SmoothHideBubbleGumBalloon : player.SmoothHideBubbleGumBalloon;
        Action<bool> setGum = dealerSide ? dealer.SetBubbleGumActivatedValue : player.SetBubbleGumActivatedValue;
        Func<bool> gum = dealerSide ? dealer.GetBubbleGumActivatedValue : player.GetBubbleGumActivatedValue;
        // A function and not a value, because the flag is read again after each step.
        Func<bool> showed = () => dealerSide ? dealer.isBubbleGumBaloonShowed : player.isBubbleGumBaloonShowed;
        var balloon = (dealerSide ? dealer.bubbleGumObject : player.bubbleGumObject)!;

        // Without active gum the call must leave the balloon hidden and the flag down.
        show();
        Assert.False(balloon.ActiveSelf);
        Assert.False(showed());

        setGum(true);
        show();
        Assert.True(balloon.ActiveSelf);
        Assert.True(showed());
        Assert.Equal(showState, balloon.GetComponent<Animator>()!.CurrentState);

        smoothHide();
        // The flag drops at once, while the object is checked only after 1.05 s, when the smooth
        // hide is over.
        Assert.False(showed());
        table.Run(1.05);
        Assert.False(balloon.ActiveSelf);
        // The player's gum is off by now, while the dealer's is still active.
        Assert.Equal(gumAfterHide, gum());
    }

    [Fact]
    public void The_phone_screen_blinks_and_stays_lit()
    {
        using var table = new ItemTable(unlockAll: true);
        table.Load(true, false, true);
        var phone = (PhoneItem)table.DealPlayer(Duel.Items.ItemTable.Phone)[0];
        // The screen is found by position, as the third shape renderer under the phone, so
        // reordering the model's shapes would break this test.
        var screen = phone.GameObject.GetComponentsInChildren<ShapeRenderer>().ElementAt(2);
        phone.UseItem();
        var seen = new List<bool>();
        // Forty samples 0.1 s apart cover four seconds.
        for (var t = 0; t < 40; t++)
        {
            table.Host.Advance(0.1);
            seen.Add(screen.Emission == phone.screenOn.Emission);
        }

        Assert.True(seen.Last());
        // Pairs each sample with the next and counts the changes: lit, dark, lit makes two. At
        // least five are needed, and the last sample must be lit.
        Assert.True(seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second) >= 5);
    }

    [Fact]
    public void The_pumpkin_bursts()
    {
        using var table = new ItemTable(unlockAll: true);
        table.Load(true, false);
        table.DealDealer(Duel.Items.ItemTable.Beer);
        var pumpkin = (PumpkingItem)table.DealPlayer(Duel.Items.ItemTable.Pumpking)[0];
        pumpkin.UseItem();
        table.Run(2.5);
        Assert.True(pumpkin.explosionEffect!.IsPlaying);
        // Four seconds after use in all, by which time the effect must have ended by itself.
        table.Run(1.5);
        Assert.False(pumpkin.explosionEffect!.IsPlaying);
    }

    /// <summary>
    /// Each name belongs to the template index at its position, so the order must match the kinds;
    /// the same goes for the two tables below.
    /// </summary>
    private static string PlayerUse(int i) => new[] { "Sigar", "Magnifier_new", "Energe", "AidKit", "Handcliff", "Switch", "PhoneAnimation", "Adrenalin", "BubbleGum_Player", "Pumpking" }[i];

    private static string PlayerFadeOut(int i) => new[] { "FadeOutSigar", "FadeOutLoupe", "FadeOutBeer", "FadeOut", "FadeOutHandcuff", "FadeOutSwitch", "FadeOutPhone", "", "FadeOut_BubbleGum", "FadeOutPumpking" }[i];

    private static string DealerUse(int i) => new[] { "Sigar_Dealer", "Magnifier_Dealer", "Energy_Dealer", "AdKit_dealer", "Handcuff_dealer_item", "Switch_dealer", "Phone_dealer", "Adrenalin_dealer", "BubbleGum_Dealer", "Pumpking_Dealer" }[i];
}
