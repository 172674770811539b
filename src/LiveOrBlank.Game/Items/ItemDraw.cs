using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Randomness;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The item box's drawing rule, apart from the scene: which template indices a dealing gives each side.
/// A side never gets two items of one kind nor two of one spot in a dealing, and locked kinds are never
/// drawn. The player's dealing is drawn one touch at a time and kept here between touches; the dealer's
/// is drawn whole. A side's conflicts are given by template index: the indices that share its spot.
/// </summary>
public sealed class ItemDraw
{
    /// <summary>Player template indices that may still be drawn in the current dealing.</summary>
    public List<int> Available { get; } = new();

    /// <summary>Player template indices dealt in the current dealing.</summary>
    public List<int> DealtToPlayer { get; } = new();

    /// <summary>When 0 or more, the player's first draw is this index, and it is not drawn again.</summary>
    public int TestItemIndex { get; set; } = -1;

    public bool TestItemIndexUsed { get; set; }

    /// <summary>Prepares a dealing: every one of <paramref name="kinds"/> that is not locked may be drawn.</summary>
    public void Reset(int kinds, Func<int, bool> isLocked)
    {
        Available.Clear();
        DealtToPlayer.Clear();
        for (var index = 0; index < kinds; index++)
            if (!isLocked(index)) Available.Add(index);
    }

    /// <summary>
    /// Draws the player's next kind, uniformly among those still available, and records it; -1 when none
    /// is left that shares no spot with one already dealt.
    /// </summary>
    public int DrawForPlayer(EngineRandom random, IReadOnlyList<IReadOnlyCollection<int>> conflicts) =>
        DrawForPlayer((min, max) => random.Range(min, max), conflicts);

    /// <summary>As above, drawing from <paramref name="range"/> (min, max: an integer in [min, max)).</summary>
    public int DrawForPlayer(Func<int, int, int> range, IReadOnlyList<IReadOnlyCollection<int>> conflicts)
    {
        // Without this check a dealing larger than the kinds that fit on the table would draw forever.
        if (!Available.Any(index => IsDrawable(index, conflicts)))
        {
            Log.Warning("No player item template is left that fits on the table");
            return -1;
        }

        while (true)
        {
            var position = range(0, Available.Count);
            var a = Available[position];
            if (IsConflicting(conflicts[a], DealtToPlayer))
            {
                Log.Info("There are player conflicted items that already been initialized");
                continue;
            }

            if (!TestItemIndexUsed)
            {
                if (TestItemIndex >= 0)
                {
                    TestItemIndexUsed = true;
                    a = TestItemIndex;
                }
            }
            else if (a == TestItemIndex)
            {
                continue;
            }

            Available.RemoveAt(position);
            DealtToPlayer.Add(a);
            return a;
        }
    }

    /// <summary>
    /// Draws the dealer's whole dealing of <paramref name="count"/> kinds, in the order drawn; fewer when
    /// the table holds no more. Independent of the player's draw: both sides may hold the same kinds.
    /// </summary>
    public static List<int> DrawForDealer(int count, EngineRandom random, Func<int, bool> isLocked, IReadOnlyList<IReadOnlyCollection<int>> conflicts) =>
        DrawForDealer(count, (min, max) => random.Range(min, max), isLocked, conflicts);

    /// <summary>As above, drawing from <paramref name="range"/> (min, max: an integer in [min, max)).</summary>
    public static List<int> DrawForDealer(int count, Func<int, int, int> range, Func<int, bool> isLocked, IReadOnlyList<IReadOnlyCollection<int>> conflicts)
    {
        var dealt = new List<int>();
        while (dealt.Count < count)
        {
            if (!Enumerable.Range(0, conflicts.Count).Any(i => !isLocked(i) && !dealt.Contains(i) && !IsConflicting(conflicts[i], dealt)))
            {
                Log.Warning("No dealer item template is left that fits on the table");
                break;
            }

            var index = range(0, conflicts.Count);
            Log.Info("Dealer Index - " + index);
            if (isLocked(index)) continue;
            if (dealt.Contains(index))
            {
                Log.Info("Dealer Index already generated - " + index);
                continue;
            }

            dealt.Add(index);
            if (IsConflicting(conflicts[index], dealt))
            {
                Log.Info("There are dealer conflicted items that already been initialized");
                dealt.Remove(index);
            }
        }

        return dealt;
    }

    private bool IsDrawable(int index, IReadOnlyList<IReadOnlyCollection<int>> conflicts) =>
        !IsConflicting(conflicts[index], DealtToPlayer) && !(TestItemIndexUsed && index == TestItemIndex);

    private static bool IsConflicting(IReadOnlyCollection<int> conflicts, List<int> dealt) => dealt.Any(conflicts.Contains);
}
