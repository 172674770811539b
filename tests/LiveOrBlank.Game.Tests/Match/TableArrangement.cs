using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

/// <summary>
/// The one way a scene test puts a match in a position: the rules' match at the table is set to it and the
/// table is given what it shows of it. At a table with no match started, a match in play is put there first,
/// drawing from a source of <paramref name="rulesSeed"/>.
/// </summary>
internal sealed class TableArrangement(World world, GameManager game, int rulesSeed = 1)
{
    /// <summary>The rules' match at the table: the one started there, or one in play put there for the test.</summary>
    public DuelMatch Rules
    {
        get
        {
            if (game.Duel is { } started) return started;
            // Its own random source: what it draws is never a draw the table would have taken.
            var arranged = new DuelMatch(game.RulesSettings(), new DuelRandom(rulesSeed));
            arranged.Arrange(Math.Max(1, game.levelManager.currentLevel), game.playerHP, game.dealerHP, "", [], []);
            game.PlayArranged(arranged);
            return arranged;
        }
    }

    /// <summary>The level being played, as the level counter shows it.</summary>
    public void Level(int level)
    {
        Rules.ArrangeLevel(level);
        game.levelManager.currentLevel = level;
    }

    /// <summary>Whose turn it is at the rules' match; the table's turn is the sequence it plays.</summary>
    public void Turn(Side side) => Rules.ArrangeTurn(side);

    public void Health(int player, int dealer)
    {
        Rules.Player.Health = player;
        Rules.Dealer.Health = dealer;
        game.playerHP = player;
        game.dealerHP = dealer;
    }

    /// <summary>Puts shells in the gun in firing order (true = blank) as a drawn load would, counts included, without the load sequence.</summary>
    public Bullet[] Load(params bool[] blanks)
    {
        var holder = world.CreateObject("TestShells");
        var shells = blanks.Select((b, i) =>
        {
            var shell = holder.CreateChild(b ? "Blank" + i : "Live" + i).AddComponent<Bullet>();
            shell.isBlank = b;
            return shell;
        }).ToArray();
        Magazine(shells);
        game.currentAllBullet = shells.Length;
        var blank = blanks.Count(b => b);
        DealerCount(shells.Length, blank, shells.Length - blank);
        return shells;
    }

    /// <summary>The gun's shells in this firing order, as a load's shuffle left them; the counts stay as they are.</summary>
    public void Magazine(params Bullet[] shells)
    {
        Rules.ArrangeShells(string.Concat(shells.Select(s => s.isBlank ? 'B' : 'L')));
        game.shuffledBullets = shells;
    }

    /// <summary>The dealer's own count of the shells left, true or stale.</summary>
    public void DealerCount(int total, int blank, int live)
    {
        Rules.ArrangeDealerCount(total, blank, live);
        game.dealerMemory.Init(total, blank, live);
    }

    /// <summary>The side holds one more item of this kind (template index) at the rules' match, as the box deals one.</summary>
    public void Item(Side side, int kind)
    {
        var rules = Rules;
        rules.SideOf(side).Items.Add(rules.NewSlot(kind));
    }

    /// <summary>The side is in cuffs (or out of them); <paramref name="lostTurn"/>: he has already lost his turn to them.</summary>
    public void Cuffs(Side side, bool on = true, bool lostTurn = false)
    {
        var state = Rules.SideOf(side);
        state.Cuffed = on;
        state.SkippedTurn = on && lostTurn;
        if (side == Side.Player) (game.playerInHandcuff, game.playerSkipTurn) = (state.Cuffed, state.SkippedTurn);
        else (game.isDealerInHandcuff, game.isDealerSkipTurn) = (state.Cuffed, state.SkippedTurn);
    }

    /// <summary>The side's bubble gum is (or is no longer) in effect.</summary>
    public void Gum(Side side, bool on = true)
    {
        Rules.SideOf(side).Gum = on;
        if (side == Side.Player) game.playerItemManager.isBubbleGumActivated = on;
        else game.dealerItemManager.isBubbleGumActivated = on;
    }

    /// <summary>
    /// Whether the player is taking with adrenaline, and whether a side wears a pair of cuffs taken from the
    /// other (<paramref name="dealerWearsTakenPair"/>: the player cuffed him with the dealer's own); what is not given stays.
    /// </summary>
    public void Taking(bool? stealing = null, bool? dealerWearsTakenPair = null, bool? playerWearsTakenPair = null)
    {
        var rules = Rules;
        rules.ArrangeTaking(stealing ?? rules.PlayerStealing, dealerWearsTakenPair ?? rules.PlayerUsesTakenCuffs, playerWearsTakenPair ?? rules.DealerUsesTakenCuffs);
        game.IsPlayerUseAdrenalin = rules.PlayerStealing;
        game.IsPlayerUseStolenHandcuff = rules.PlayerUsesTakenCuffs;
        game.IsDealerUseStolenHandcuff = rules.DealerUsesTakenCuffs;
    }
}
