/*
 * Pins the table of item kinds row by row and checks that the templates on the spawner answer from
 * it. Every row is looked up by index and by item id, then compared with the player's and the
 * dealer's template at the same index.
 */
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemKindsTests
{
    // The names the localisation tables and the analytics boards know the kinds by.
    [Theory]
    [InlineData(0, 2, 0, "Sigi_tutorial", "cigarette_taken")]
    [InlineData(1, 4, 1, "Magnifier_tutorial", "loope_taken")]
    [InlineData(2, 3, 2, "energy_tutorial", "beer_taken")]
    [InlineData(3, 5, 3, "aidkit_tutorial", "aidkit_taken")]
    [InlineData(4, 6, 4, "handcuff_tutorial", "handcuff_taken")]
    [InlineData(5, 7, 5, "switch_tutorial", "switch_taken")]
    [InlineData(6, 8, 6, "phone_tutorial", "phone_taken")]
    [InlineData(7, 9, 99, "adrenalin_tutorial", "adrenalin_taken")]
    [InlineData(8, 10, 8, "bubblegum_tutorial", "bubblegum_taken")]
    [InlineData(9, 11, 9, "pumpking_tutorial", "pumpking_taken")]
    public void Both_templates_of_a_kind_answer_with_its_row(int index, int id, int counterpart, string hint, string useEvent)
    {
        // The index is the position in the list, but the id cannot be computed from it: index 1
        // has id 4 and index 2 has id 3. Row 7 is the one whose counterpart differs from its
        // index.
        var kind = ItemKinds.All[index];
        Assert.Equal((index, id, counterpart, hint, useEvent), (kind.TemplateIndex, kind.Id, kind.CounterpartIndex, kind.HintKey, kind.UseEvent));
        Assert.Same(kind, ItemKinds.OfItemId(id));

        using var table = new ItemTable();
        var player = table.Spawner.playerItemTemplates[index];
        var dealer = table.Spawner.dealerItemTemplates[index];
        // Both sides must share the very same object, so a change to a row reaches both templates.
        Assert.Same(kind, player.Kind);
        Assert.Same(kind, dealer.Kind);
        Assert.Equal((id, hint, counterpart), (player.GetItemId(), player.GetUseTextHintName(), player.GetDealerTemplateIndex()));
        Assert.Equal((id, hint, counterpart), (dealer.GetItemId(), dealer.GetUseTextHintName(), dealer.GetPlayerTemplateIndex()));
        Assert.Equal(kind.PlayerConflicts, player.GetConflictedPlaceItemIndex());
        Assert.Equal(kind.DealerConflicts, dealer.GetConflictedPlaceItemIndex());
    }

    [Fact]
    public void A_conflict_list_is_new_on_every_call()
    {
        using var table = new ItemTable();
        var aidKit = table.Spawner.playerItemTemplates[Duel.Items.ItemTable.AidKit];
        // Clears the returned list; if it were shared, the conflict would vanish for later callers
        // and the second call would come back empty.
        aidKit.GetConflictedPlaceItemIndex().Clear();
        Assert.Equal([Duel.Items.ItemTable.BubbleGum], aidKit.GetConflictedPlaceItemIndex());
    }
}
