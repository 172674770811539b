/*
 * Tests which caption key VersusTable.AidKitKey gives for the last event of a duel's event list,
 * seen from one seat. Each row of Cases builds a short list with the two helpers, and the theory
 * compares the key for its final event with the expected one, null standing for no caption.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Game.Versus;

namespace LiveOrBlank.Game.Tests.Versus;

public sealed class AidKitCaptionTests
{
    private static DuelEvent Used(Side side, int item) => new(DuelEventKind.ItemUsed, side, Item: item);

    /// <summary>
    /// The health before the change travels in Live and the health after it in Value, so
    /// Health(side, 1, 3) is a gain of two.
    /// </summary>
    private static DuelEvent Health(Side side, int before, int after) => new(DuelEventKind.HealthChanged, side, Value: after, Live: before);

    public static TheoryData<string, DuelEvent[], int, string?> Cases => new()
    {
        // Seat 0 is the one who sees the table.
        { "mine healed", [Used(Side.Player, ItemTable.AidKit), Health(Side.Player, 1, 3)], 0, "log_aidkit_player_healed" },
        { "mine hurt", [Used(Side.Player, ItemTable.AidKit), Health(Side.Player, 3, 2)], 0, "log_aidkit_player_hurt" },
        { "mine healed at full", [Used(Side.Player, ItemTable.AidKit), Health(Side.Player, 4, 4)], 0, "log_aidkit_player_healed" },
        { "the other's healed", [Used(Side.Dealer, ItemTable.AidKit), Health(Side.Dealer, 2, 4)], 0, "duel_aidkit_other_healed" },
        { "the other's hurt, seen from his chair", [Used(Side.Dealer, ItemTable.AidKit), Health(Side.Dealer, 2, 1)], 1, "log_aidkit_player_hurt" },
        { "cigarettes", [Used(Side.Player, ItemTable.Cigarettes), Health(Side.Player, 2, 3)], 0, null },
        { "a shot", [new DuelEvent(DuelEventKind.ShellFired, Side.Dealer, Side.Player), Health(Side.Player, 3, 2)], 0, null },
        { "a change on the other side", [Used(Side.Player, ItemTable.AidKit), Health(Side.Dealer, 3, 2)], 0, null },
        { "no use before it", [Health(Side.Player, 3, 2)], 0, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_health_change_right_after_an_aid_kit_is_its_outcome_and_no_other_is(string name, DuelEvent[] events, int me, string? key)
    {
        // The index is that of the last event, the health change. Comparing inside Assert.True
        // lets a failure print the row's name.
        Assert.True(key == VersusTable.AidKitKey(events, events.Length - 1, me), name);
    }
}
