/*
 * Plays one received update as a timed sequence: Playing walks its events in order, Play shows
 * each and yields the waits that pace it, and Apply then sets the table to the update's own view.
 * The _playing flag stays up for all of this, so Offering is false and Update reads no further
 * update until the sequence is done. The short effects Hit and ShowShell are started as sequences
 * of their own and overlap the main one, which paces itself with its own waits. The running shell
 * counts in _remaining are changed event by event here and are read back by ShowLoad.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Versus;

/// <summary>The duel's table: each update's events played one after another on the table's pieces.</summary>
public sealed partial class VersusTable
{
    private IEnumerable<Wait?> Playing(DuelUpdate update)
    {
        // Raised before ShowControls, which reads it through Offering and so withdraws the seat's
        // actions while the events play.
        _playing = true;
        ShowControls();
        _bot?.See(update);
        // Taken before the events play: ShowTurn runs on each frame, so the countdown already
        // follows the new deadline during the playback.
        _deadlineMs = update.TurnDeadlineMs;
        // The seats come before the events so that captions use the new names; an update without
        // seats keeps the former ones.
        if (update.Seats is { } seats) Seat(seats);
        // Only the first update fills the view this early, to give the texts something to read.
        // Later the former view stands until Apply, so during playback _view may lag behind what
        // the events have shown.
        _view ??= update.View;
        for (var i = 0; i < update.Events.Length; i++)
            foreach (var wait in Play(update.Events, i, update.View))
                yield return wait;

        // Sets health, level, load and items outright from the view, so the table ends on the
        // update's state whatever the events showed or left out.
        Apply(update.View);
        // Lowered only after Apply, and before ShowControls, which would otherwise still see a
        // table that is catching up.
        _playing = false;
        if (update.View.Ended || update.EndReason is not null) EndOf(update);
        ShowControls();
    }

    /// <summary>
    /// Takes the whole array and an index because some events need their neighbours: Absorbed looks
    /// ahead and AidKitKey looks back. A kind without a case, or whose guard fails, shows nothing
    /// and takes no time.
    /// </summary>
    private IEnumerable<Wait?> Play(DuelEvent[] events, int index, SeatView after)
    {
        var e = events[index];
        var side = (int)e.Side;
        var who = NameOf(side);
        switch (e.Kind)
        {
            // In this event Live and Blank carry the starting health of seats 0 and 1, not shells.
            // The old counts are forgotten first, and the explicit 0 keeps ShowLoad from using the
            // total in the former view.
            case DuelEventKind.LevelStarted:
                SetLevel(e.Value);
                _remaining.Forget();
                ShowLoad(0);
                SetHealth(0, e.Live);
                SetHealth(1, e.Blank);
                Say("duel_level_started", Ink, 2.2, e.Value);
                yield return Wait.Seconds(1.6);
                break;
            case DuelEventKind.LoadDrawn:
                dealerAnimator?.Play("reload");
                // The counts must be in place before ShowLoad. It is called without a total here
                // because the view may still hold the one from before this load, which would not
                // tally.
                _remaining.Drawn(e.Live, e.Blank);
                ShowLoad();
                Say("duel_load", Ink, 3.2, e.Live, e.Blank);
                yield return Wait.Seconds(2.6);
                break;
            // The guarded case has to stand before the plain one for the same kind, which then
            // handles the other seat alone.
            case DuelEventKind.GunTaken when side == Me:
                gun?.PlayAnimation("take");
                yield return Wait.Seconds(0.8);
                break;
            case DuelEventKind.GunTaken:
                Say("duel_other_takes_gun", Ink, 1.6, who);
                yield return Wait.Seconds(0.9);
                break;
            case DuelEventKind.ShellFired:
                // The shot's waits are passed on one by one, so the counts below change only after
                // the whole shot has played. IsBlank is turned round because Shot asks whether the
                // shell is live.
                foreach (var wait in Shot(side, (int)e.Target, !e.IsBlank, Absorbed(events, index))) yield return wait;
                // The counts drop as the shot is seen.
                _remaining.Left(e.IsBlank);
                ShowLoad();
                break;
            case DuelEventKind.HealthChanged:
                SetHealth(side, e.Value);
                // Only an aid kit's change is captioned and waited for; any other moves the marks
                // and goes straight on to the next event.
                if (AidKitKey(events, index, Me) is { } aid)
                {
                    // The aid kit's gamble, said as it lands: healed or hurt.
                    var healed = e.Value >= e.Live;
                    // The two calls differ in arguments: the text for this seat takes the health
                    // alone, the other's takes the name and then the health.
                    if (side == Me) Say(aid, healed ? Ink : Warn, 2.6, e.Value);
                    else Say(aid, healed ? Ink : Warn, 2.6, who, e.Value);
                    yield return Wait.Seconds(1.8);
                }

                break;
            case DuelEventKind.HitAbsorbed:
                Say("duel_gum_took_hit", Warn, 2.2, who);
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.TurnSkipped:
                Say("duel_turn_skipped", Warn, 2.2, who);
                yield return Wait.Seconds(1.4);
                break;
            case DuelEventKind.Cuffed:
                Say("duel_cuffed", Warn, 2.2, who);
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.ItemUsed:
                ItemSound(e.Item);
                Say(e.Value == 1 ? "duel_item_used_taken" : "duel_item_used", Ink, 2.4, who, ItemName(e.Item));
                yield return Wait.Seconds(1.6);
                break;
            case DuelEventKind.ItemStolen:
                Say("duel_item_taken", Ink, 2.2, who, ItemName(e.Item));
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.ItemDestroyed:
                Say("duel_item_destroyed", Warn, 2.2, who, ItemName(e.Item));
                yield return Wait.Seconds(1.4);
                break;
            // There is no wait, so the caption stays up while the sequence goes on and the other's
            // items can soon be offered.
            case DuelEventKind.StealModeStarted when side == Me:
                Say("duel_take_one", Warn, 3, NameOf(Other));
                break;
            // Value is the shell's place counted from 0, and the caption counts from 1: Value 2 is
            // said as shell 3. Only the current shell, Value 0, is also shown on the gun.
            case DuelEventKind.ShellRevealed:
                // Only this seat's own peeks come here.
                Say(e.Value == 0 ? "duel_peek_current" : "duel_peek_later", e.IsBlank ? ShotFeedback.BlankInk : ShotFeedback.LiveInk, 3.2,
                    ShellWord(e.IsBlank), e.Value + 1);
                if (e.Value == 0) StartSequence(ShowShell(e.IsBlank, 0, 1.6));
                yield return Wait.Seconds(2.2);
                break;
            case DuelEventKind.ShellInverted:
                _remaining.Switched();
                ShowLoad();
                Say("duel_shell_inverted", Ink, 2.2, who);
                yield return Wait.Seconds(1.2);
                break;
            // The count drops at once, while the shell is shown alongside for 1.2 seconds, inside
            // the 1.6 waited here.
            case DuelEventKind.ShellEjected:
                Say("duel_shell_ejected", e.IsBlank ? ShotFeedback.BlankInk : ShotFeedback.LiveInk, 2.4, ShellWord(e.IsBlank));
                _remaining.Left(e.IsBlank);
                ShowLoad();
                StartSequence(ShowShell(e.IsBlank, 0, 1.2));
                yield return Wait.Seconds(1.6);
                break;
            // The event's side is the one that lost the level. When the level also ends the match
            // this is passed over, since EndOf gives the match its own moment.
            case DuelEventKind.LevelEnded when !after.Ended:
                Cue(side == Me ? TableMoment.LevelLost : TableMoment.LevelWon, e.Value);
                yield return Wait.Seconds(LevelCues.TitleSecondsOf(TableMoment.LevelWon));
                break;
        }
    }

    /// <summary>
    /// The caption of an aid kit's outcome when the health change at <paramref name="index"/> is one (its user's, right
    /// after the use), seen by seat <paramref name="me"/>; null for any other change of health.
    /// </summary>
    internal static string? AidKitKey(DuelEvent[] events, int index, int me)
    {
        var e = events[index];
        // The use must be the event directly before and by the same side, so index 0 can never
        // match.
        if (e.Kind != DuelEventKind.HealthChanged || index == 0
            || events[index - 1] is not { Kind: DuelEventKind.ItemUsed, Item: ItemTable.AidKit } used || used.Side != e.Side) return null;
        // Equal health counts as healed. With me 0, a use by seat 1 followed by its change to
        // Value 1 with Live 2 gives "duel_aidkit_other_hurt".
        var healed = e.Value >= e.Live;
        return (int)e.Side == me ? healed ? "log_aidkit_player_healed" : "log_aidkit_player_hurt"
            : healed ? "duel_aidkit_other_healed" : "duel_aidkit_other_hurt";
    }

    /// <summary>Whether the live shell of the shot at <paramref name="index"/> landed on bubble gum rather than on its target.</summary>
    private static bool Absorbed(DuelEvent[] events, int index)
    {
        // The first deciding event after the shot settles it. Stopping at the next ShellFired
        // keeps a later shot's gum from counting for this one: in fired, absorbed, fired, health
        // changed, the first shot is absorbed and the second is not.
        for (var i = index + 1; i < events.Length; i++)
            switch (events[i].Kind)
            {
                case DuelEventKind.HitAbsorbed:
                    return true;
                case DuelEventKind.HealthChanged or DuelEventKind.ShellFired:
                    return false;
            }

        return false;
    }

    /// <summary>A shot on the gun's own states: who holds it and at whom it points choose the state, a live one hitting this seat comes with the black screen.</summary>
    private IEnumerable<Wait?> Shot(int shooter, int target, bool live, bool absorbed)
    {
        // The second value is the seconds from the start of the state to the moment of the shot;
        // the effects below are timed from it.
        var (state, trigger) = (shooter == Me, target == Me) switch
        {
            (true, false) => (live ? "shootDealerKill" : "shootDealer", 1.0),
            (true, true) => (live ? "shootMeKill" : "shootMe", live ? 2.5 : 1.4),
            (false, true) => (live ? "dealerShootPlayerKill" : "dealerShootPlayer", live ? 2.9 : 1.6),
            (false, false) => (live ? "dealerShootYourselfKill" : "dealerShootYourself", live ? 2.8 : 1.6),
        };
        if (shooter != Me) dealerAnimator?.Play("StaticShootGun");
        gun?.PlayAnimation(state);
        // The state's own length is used when the animator knows it, else 2.4 seconds.
        var length = gun?._animator?.States.TryGetValue(state, out var s) == true ? s.Length : 2.4;
        // Started before the wait, so its delay counts from the animation's start: with a trigger
        // of 2.5 the shell appears at 2.95.
        StartSequence(ShowShell(!live, trigger + 0.45, 0.5));
        yield return Wait.Seconds(trigger);
        // A hit on this seat is the black screen and the kill's sound, as at the dealer's table; gum that takes it spares him that.
        if (live && target == Me && !absorbed) StartSequence(Hit());
        else if (live && target == Me)
        {
            // Reached when gum takes a live shell aimed at this seat: the shot is heard and
            // flashes, without the black screen.
            audioSource?.PlayOneShot(TableSounds.Shot);
            gun?.GetComponent<ShotFeedback>()?.LiveShot();
        }
        // Waits out the rest of the animation, at least 0.2, plus 0.3. A length of 2.4 with
        // trigger 1.0 gives 1.7 seconds; with trigger 2.8 the rest is negative and the wait is
        // 0.5.
        yield return Wait.Seconds(Math.Max(0.2, length - trigger) + 0.3);
    }

    private IEnumerable<Wait?> Hit()
    {
        audioSource?.PlayOneShot(GameSceneSounds.KillShot);
        if (blackScreen.IsPresent()) blackScreen!.SetActive(true);
        yield return Wait.Seconds(1.1);
        if (blackScreen.IsPresent()) blackScreen!.SetActive(false);
    }

    /// <summary>
    /// Both shell models are set each time, blue for blank and red for live, so one left from an
    /// earlier showing cannot stay beside the new one.
    /// </summary>
    private IEnumerable<Wait?> ShowShell(bool blank, double after, double seconds)
    {
        if (gun is null) yield break;
        if (after > 0) yield return Wait.Seconds(after);
        if (gun.blueShell.IsPresent()) gun.blueShell!.SetActive(blank);
        if (gun.redShell.IsPresent()) gun.redShell!.SetActive(!blank);
        yield return Wait.Seconds(seconds);
        gun.HideCurrentShell();
    }

    /// <summary>
    /// This seat's won levels come first in the line whichever seat it has, and a missing count
    /// reads as 0.
    /// </summary>
    private void Cue(TableMoment moment, int level) =>
        cues?.Show(moment, Format(moment == TableMoment.LevelLost ? "duel_level_lost" : "duel_level_won", level),
            Format("duel_levels_line", _view?.LevelsWon.ElementAtOrDefault(Me) ?? 0, _view?.LevelsWon.ElementAtOrDefault(Other) ?? 0));
}
