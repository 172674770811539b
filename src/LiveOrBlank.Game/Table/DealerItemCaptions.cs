using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// Says in one line what each of the dealer's item uses did, in the words of the items' hints, and puts
/// the shell that the player's magnifier (or the peek) shows into the gun's chamber for a moment. The
/// dealer's beer is told when its shell comes out, with the shell's kind.
/// </summary>
public sealed class DealerItemCaptions : MatchEventListener
{
    private const double CaptionSeconds = 3.5;
    private const double ChamberSeconds = 3;

    public CaptionLine? caption;
    public ShotGun? shotGun;

    private Sequence? _chamber;

    public static string KeyOf(int templateIndex) => $"dealer_caption_{templateIndex}";

    protected override void Awake()
    {
        shotGun ??= World.FindObjectOfType<ShotGun>(includeInactive: true);
        base.Awake();
    }

    protected override void OnMatchEvent(MatchEvent e)
    {
        switch (e)
        {
            case ItemUsed { Side: MatchSide.Dealer, TemplateIndex: var kind } when ItemTable.IsKind(kind) && kind != ItemTable.Beer:
                caption?.Show(KeyOf(kind), Color.White, CaptionSeconds);
                break;
            case ShellEjected { By: MatchSide.Dealer } ejected:
                caption?.Show(ejected.IsBlank ? "dealer_caption_beer_blank" : "dealer_caption_beer_live",
                    ejected.IsBlank ? ShotFeedback.BlankInk : ShotFeedback.LiveInk, CaptionSeconds);
                break;
            case ShellShown:
                _chamber?.Stop();
                _chamber = StartSequence(ShowInChamber());
                break;
        }
    }

    private IEnumerable<Wait?> ShowInChamber()
    {
        if (!shotGun.IsPresent() || World.FindObjectOfType<GameManager>() is not { } gm || !gm.IsShuffledBulletsNotEmpty()) yield break;
        shotGun.ShowCurrentShell();
        yield return Wait.Seconds(ChamberSeconds);
        shotGun.HideCurrentShell();
    }
}
