/*
 * Sets the table, its texts and its controls from a SeatView and the fields beside it. Apply is
 * the full pass after an update's events have played, while SetLevel, SetHealth and ShowLoad also
 * serve single events during playback. ShowControls must be called again whenever something
 * Offering depends on changes; ShowTurn is instead refreshed from Update. The end runs from EndOf,
 * which raises _ended, through Ending, which plays the match's moment, to End, which opens the
 * panel; End is also called directly when there is no duel or the connection is lost.
 */
using System.Globalization;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Versus;

/// <summary>The duel's table: the table, the controls and the end as an update leaves them.</summary>
public sealed partial class VersusTable
{
    private void Apply(SeatView view)
    {
        // Stored first because SetNames, called last, reads health, won levels and cuffs from
        // _view. SetLevel likewise has to precede ShowLoad, which hides the box while the level is
        // 0.
        _view = view;
        SetLevel(view.Level);
        SetHealth(0, view.Health.ElementAtOrDefault(0));
        SetHealth(1, view.Health.ElementAtOrDefault(1));
        // Passing the total makes ShowLoad check the running counts against it, which the calls
        // without an argument do not.
        ShowLoad(view.ShellsLeft);
        BuildItems(view);
        if (otherCuffs.IsPresent()) otherCuffs!.SetActive(view.Cuffed.ElementAtOrDefault(Other));
        if (myCuffs.IsPresent()) myCuffs!.SetActive(view.Cuffed.ElementAtOrDefault(Me));
        SetNames();
    }

    /// <summary>
    /// The status box as the load stands: the counts of each kind while this table saw the load drawn and has
    /// them tally with the gun; else (a table that came in mid-load) only the total.
    /// </summary>
    private void ShowLoad(int? shells = null)
    {
        // The box is hidden until a level has begun and again once the duel has ended.
        var shown = _level > 0 && !_ended;
        if (statusPanel.IsPresent() && statusPanel!.ActiveSelf != shown) statusPanel.SetActive(shown);
        if (!shown) return;
        // The total given wins, then the view's, then 0.
        var total = Math.Max(0, shells ?? _view?.ShellsLeft ?? 0);
        // Without a given total the running counts are taken as they are; with one they must add
        // up to it. Counts of 2 live and 3 blank are shown for a total of 5, but for a total of 4
        // only the 4 is shown.
        var known = _remaining.IsKnown && (shells is null || _remaining.Live + _remaining.Blank == shells);
        if (levelText is not null) levelText.Text = Format("level_of", _level, VersusMatch.Levels);
        // This text also serves for the bare total when the kinds are not known, and is empty when
        // nothing is left.
        if (liveText is not null) liveText.Text = known ? Format("status_live_left", _remaining.Live) : total > 0 ? Format("duel_shells_left", total) : "";
        if (blankText is not null) blankText.Text = known ? Format("status_blank_left", _remaining.Blank) : "";
        if (switchedText is not null) switchedText.Text = known && _remaining.ChamberSwitched ? GameTexts.Get(World, "status_switched") : "";
    }

    private void Seat(DuelSeat[] seats)
    {
        // The former seats are kept for comparison, so that leaving and coming back are each said
        // once, on the change, and not with every update that repeats the state.
        var was = _seats;
        _seats = seats;
        var other = seats.ElementAtOrDefault(Other);
        if (other is null) return;
        ShowLook(other.Look);
        var away = other.AwayUntilMs is { } until;
        // With no former seats this is false, so an other player who is already away in the first
        // update is announced too.
        var wasAway = was?.ElementAtOrDefault(Other)?.AwayUntilMs is not null;
        if (away && !wasAway) Say("duel_other_left", Warn, 6, other.Name, SecondsUntil(other.AwayUntilMs!.Value));
        else if (!away && wasAway) Say("duel_other_back", Ink, 3, other.Name);
        SetNames();
    }

    /// <summary>The other player wears his chosen look in the dealer's chair; an unknown one is the plain look.</summary>
    private void ShowLook(int look)
    {
        if (look == _shownLook || looks.Count == 0) return;
        // Remembers the look asked for, not the one found, so an unknown look is not searched for
        // again with each update.
        _shownLook = look;
        // Falls back in order: the present skin with this id, the first BaseSkin, then the first
        // in the list.
        var chosen = looks.FirstOrDefault(l => l.IsPresent() && l.GetId() == look) ?? looks.OfType<BaseSkin>().FirstOrDefault() ?? looks[0];
        foreach (var l in looks)
            if (l.IsPresent()) l.SetActiveSkin(l == chosen);
    }

    private void SetHealth(int seat, int health)
    {
        // The marks belong to seats, so the same call lights either row depending on which seat
        // this player has. Health 2 lights the first two marks; health above the number of marks
        // lights them all.
        var marks = seat == Me ? myHealthMarks : otherHealthMarks;
        for (var i = 0; i < marks.Count; i++)
            if (marks[i].IsPresent()) marks[i].SetActive(i < health);
    }

    private void SetLevel(int level)
    {
        // Kept in a field because ShowLoad reads it for the box. Levels count from 1, so level 2
        // lights the first two marks.
        _level = level;
        for (var i = 0; i < levelMarks.Count; i++)
            if (levelMarks[i].IsPresent()) levelMarks[i].SetActive(i < level);
    }

    /// <summary>The items lie on the table as the rules have them: made again only when they changed.</summary>
    private void BuildItems(SeatView view)
    {
        // One flat list, this seat's items first, lets a single comparison cover both sides. It is
        // sensitive to order, so the same items in another order are built again.
        var wanted = new List<(int, bool)>();
        foreach (var kind in view.Items.ElementAtOrDefault(Me) ?? []) wanted.Add((kind, true));
        foreach (var kind in view.Items.ElementAtOrDefault(Other) ?? []) wanted.Add((kind, false));
        if (wanted.SequenceEqual(_builtItems)) return;
        _builtItems.Clear();
        _builtItems.AddRange(wanted);
        // A change on either side clears both. The children are copied to an array first so that
        // destroying them cannot disturb the loop.
        foreach (var root in new[] { myItems, otherItems })
            if (root.IsPresent())
                foreach (var child in root!.Children.ToArray()) child.Destroy();
        var placed = new Dictionary<(int, bool), int>();
        foreach (var (kind, mine) in wanted)
        {
            // A kind outside the table, or a side without a root, is left out of the scene but
            // stays in _builtItems, so it does not force a rebuild at each update.
            if (kind < 0 || kind >= Items.ItemKinds.All.Count || (mine ? myItems : otherItems) is not { } root) continue;
            var shown = Items.ItemKinds.All[kind];
            var item = root.CreateChild("Item" + shown.Type);
            // A second of the same kind lies a little beside the first.
            var again = placed.GetValueOrDefault((kind, mine));
            // Counted for each kind and side: the first lies on its spot, the second 0.12 beside
            // it, the third 0.24.
            placed[(kind, mine)] = again + 1;
            var spot = mine ? Items.ItemSceneContent.PlayerSpot(shown) : Items.ItemSceneContent.DealerSpot(shown);
            item.Transform.LocalPosition = spot + new System.Numerics.Vector3(0.12f * again, 0, 0);
            // The other's items are turned half round, as they lie on the opposite side of the
            // table.
            if (!mine) item.Transform.LocalEulerAngles = new(0, 180, 0);
            shown.Model(item);
        }
    }

    // ---- the interface ----

    private void ShowControls()
    {
        // Read once so that all controls agree. On an offered turn there are three states: holding
        // the gun offers the two shots, taking offers the other's items, and otherwise the gun and
        // this seat's own items are offered.
        var offering = Offering;
        var view = _view;
        var holds = view?.HoldsGun == true;
        var taking = view?.Taking == true;
        Show(takeGunButton, offering && !holds && !taking);
        Show(shootOtherButton, offering && holds);
        Show(shootSelfButton, offering && holds);
        // Once the duel is over there is nothing to leave; the end panel's own control goes back.
        Show(leaveButton, !_ended);
        // Written anew each time because the other's name can arrive or change with an update.
        if (shootOtherButton?.GameObject.Find("Label")?.GetComponent<UiText>() is { } label) label.Text = Format("duel_shoot_other", NameOf(Other));
        for (var i = 0; i < myItemButtons.Count; i++)
        {
            // Button i stands for item place i, as UseItem reads it, and buttons beyond the items
            // are hidden. Off turn the items stay visible but cannot be pressed.
            var kinds = view?.Items.ElementAtOrDefault(Me) ?? [];
            var present = i < kinds.Length;
            Show(myItemButtons[i], present);
            if (!present) continue;
            myItemButtons[i].Interactable = offering && !holds && !taking;
            Label(myItemButtons[i], Capitalised(ItemName(kinds[i])));
        }

        for (var i = 0; i < otherItemButtons.Count; i++)
        {
            var kinds = view?.Items.ElementAtOrDefault(Other) ?? [];
            var present = i < kinds.Length;
            Show(otherItemButtons[i], present);
            if (!present) continue;
            // The other's items open only while taking, and adrenaline itself can never be picked.
            otherItemButtons[i].Interactable = offering && taking && kinds[i] != ItemTable.Adrenalin;
            Label(otherItemButtons[i], Capitalised(ItemName(kinds[i])));
        }

        // The keys and the pad land on the first control offered; the way out, where the focus rests between turns, is left for it.
        if (offering && World.FindSystem<InterfaceSystem>() is { } ui && (ui.Selected is null || !ui.Selected.IsInteractive || ui.Selected == leaveButton))
        {
            // This comes after the loops because it depends on the Interactable values they have
            // just set. If the wanted control cannot be pressed, the focus stays where it is.
            UiSelectable? first = holds ? shootOtherButton : taking ? otherItemButtons.FirstOrDefault(b => b.IsInteractive) : takeGunButton;
            if (first is { IsInteractive: true }) ui.Select(first);
        }
    }

    private void ShowTurn()
    {
        if (turnText is null) return;
        // Before the first level there is no turn to speak of, so the waiting text stands; after
        // the end the line is emptied.
        if (_ended || _view is not { Level: > 0 } view)
        {
            turnText.Text = _ended ? "" : GameTexts.Get(World, "duel_waiting_table");
            return;
        }

        // While the other is away, his grace is what counts down.
        if (_seats?.ElementAtOrDefault(Other)?.AwayUntilMs is { } back)
        {
            turnText.Text = Format("duel_other_away", NameOf(Other), SecondsUntil(back));
            turnText.Color = Warn;
            return;
        }

        // SecondsUntil rounds up and keeps to 0 to 999: 9.4 seconds left reads 10 and takes the
        // alarm colour on this seat's turn, while 10.4 reads 11 and does not.
        var seconds = SecondsUntil(_deadlineMs);
        turnText.Text = view.Turn == Me ? Format("duel_turn_yours", seconds) : Format("duel_turn_other", NameOf(Other), seconds);
        turnText.Color = seconds <= 10 && view.Turn == Me ? ShotFeedback.LiveInk : Ink;
    }

    private void SetNames()
    {
        if (myNameText is not null) myNameText.Text = NameLine(Me, Format("duel_you", NameOf(Me)));
        if (otherNameText is not null) otherNameText.Text = NameLine(Other, NameOf(Other));
    }

    private string NameLine(int seat, string name)
    {
        // Health and won levels are added only once a view with both seats' health is there, which
        // also keeps the index below in range; until then the bare name is shown.
        if (_view is not { Health.Length: 2 } view) return name;
        var line = Format("duel_seat_line", name, view.Health[seat], view.LevelsWon.ElementAtOrDefault(seat));
        return view.Cuffed.ElementAtOrDefault(seat) ? line + "  ·  " + GameTexts.Get(World, "duel_cuffed_mark") : line;
    }

    private void EndOf(DuelUpdate update)
    {
        var view = update.View;
        // False also when there is no winner, which is why the title tests for a missing winner
        // first.
        var won = view.Winner == Me;
        var title = view.Winner is null ? GameTexts.Get(World, "duel_end_no_winner")
            : won ? GameTexts.Get(World, "duel_you_won") : Format("duel_other_won", NameOf(Other));
        // The reasons are matched as exact text, so they must stay the same as what the sender
        // writes; any other reason reads as no result. A missing reason means the match was played
        // out, and for a leaver or spent time the winner decides whose it was.
        var line = update.EndReason switch
        {
            null or "the match is over" => Format("duel_levels_line", view.LevelsWon.ElementAtOrDefault(Me), view.LevelsWon.ElementAtOrDefault(Other)),
            "a player left and did not come back" => GameTexts.Get(World, won ? "duel_end_other_left" : "duel_end_you_left"),
            "a player's time for his turn ran out" => GameTexts.Get(World, won ? "duel_end_other_time" : "duel_end_your_time"),
            "the server stopped" => GameTexts.Get(World, "duel_end_server"),
            "the other player did not come" => GameTexts.Get(World, "duel_end_no_show"),
            _ => GameTexts.Get(World, "duel_end_no_result"),
        };
        Log.Info($"Duel {update.DuelId}: over ({update.EndReason}); winner seat {view.Winner?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
        // Raised now, not when the panel opens, so that Update reads no more updates and the
        // controls are withdrawn during the closing moment.
        _ended = true;
        ShowControls();
        StartSequence(Ending(title, line, view));
    }

    // The match's moment first (its title, sound and the room's lamps), then the panel comes over it, as at the dealer's table.
    private IEnumerable<Wait?> Ending(string title, string line, SeatView view)
    {
        // Without a winner or without cues there is no moment to wait for and the panel opens at
        // once.
        if (view.Winner is not null && cues is not null)
        {
            // A lost match borrows the lost level's moment but carries the match's own title and
            // line.
            var moment = view.Winner == Me ? TableMoment.MatchWon : TableMoment.LevelLost;
            cues.Show(moment, title, line);
            yield return Wait.Seconds(LevelCues.TitleSecondsOf(moment));
        }

        End(title, line, view.Scores);
    }

    private void End(string title, string line, int[]? scores)
    {
        // Set here as well because End can be reached without EndOf. It must precede ShowLoad and
        // ShowControls, which hide the status box and the leave button by it.
        _ended = true;
        ShowLoad();
        if (endTitle is not null) endTitle.Text = title;
        if (endLine is not null) endLine.Text = line;
        // No scores leave the text empty, while scores lacking this seat's entry show 0.
        if (myScoreText is not null) myScoreText.Text = scores is null ? "" : Format("duel_score_of", Format("duel_you", NameOf(Me)), scores.ElementAtOrDefault(Me));
        if (otherScoreText is not null) otherScoreText.Text = scores is null ? "" : Format("duel_score_of", NameOf(Other), scores.ElementAtOrDefault(Other));
        if (endPanel.IsPresent()) endPanel!.SetActive(true);
        ShowControls();
        if (endPanel?.Find("Window/MenuButton")?.GetComponent<UiButton>() is { } menu)
        {
            // Removed before it is added, so that running End twice still leaves one handler and
            // one return to the menu per click.
            menu.OnClick -= BackToMenu;
            menu.OnClick += BackToMenu;
            // Selected last, once the panel is active, so that keys and pad land on the way back.
            World.FindSystem<InterfaceSystem>()?.Select(menu);
        }
    }
}
