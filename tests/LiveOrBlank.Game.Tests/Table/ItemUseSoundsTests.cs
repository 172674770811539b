/*
 * Checks the use sounds of all item kinds for distinct names and a length above 0.05, then has the
 * dealer use a beer at a test table and reads which clip the audio source played last.
 */
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Items;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class ItemUseSoundsTests
{
    [Fact]
    public void Every_kind_has_its_own_use_sound_and_a_use_at_the_table_plays_it()
    {
        var names = Enumerable.Range(0, Duel.Items.ItemTable.Count).Select(i => TableSounds.ItemUse(i)!.Name).ToList();
        Assert.Equal(Duel.Items.ItemTable.Count, names.Distinct().Count());
        Assert.All(Enumerable.Range(0, Duel.Items.ItemTable.Count), i => Assert.True(TableSounds.ItemUse(i)!.Length > 0.05));

        using var table = new ItemTable();
        // The listener is built by hand here, with its own audio source, and must exist before the
        // item is used.
        var sounds = table.World.CreateObject("ItemUseSounds");
        var player = sounds.AddComponent<ItemUseSounds>();
        player.audioSource = sounds.AddComponent<Engine.Audio.AudioSource>();
        table.Host.Step();
        table.Load(true, false);
        table.DealDealer(ItemTable.Kinds["Beer"])[0].UseItem();

        Assert.Equal("item_beer", player.audioSource.LastPlayed?.Name);
    }
}
