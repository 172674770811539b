using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    // Into the shell box's closing, when its lid is half down over the shells.
    private const double ShellsCoveredAfter = 0.3;

    /// <summary>
    /// The load sequence, after every level start and every reload: a container is drawn, counted,
    /// shown and shuffled; at a level's first load the item box opens afterwards.
    /// </summary>
    public IEnumerable<Wait?> BulletContainerSequence()
    {
        foreach (var container in allBullet) Show(container, false);
        Show(pauseButton, false);
        cameraPlayer.PlayAnimation("bullet");
        yield return Wait.Seconds(1);

        if (allBullet.Count > 0)
        {
            var drawn = allBullet[Draws.Range(0, allBullet.Count)];
            Show(drawn, true);
            AnalyzeBullets(drawn);
        }

        Play(bulletContainer, "open");
        yield return Wait.Seconds(3);

        Play(bulletContainer, "close");
        cameraPlayer.PlayAnimation("bulletback");
        // The lid comes down on the shells: from then until the next load the table shows none of them,
        // so a player counting from the table is not misled by shells already fired.
        yield return Wait.Seconds(ShellsCoveredAfter);
        foreach (var container in allBullet) Show(container, false);
        yield return Wait.Seconds(2 - ShellsCoveredAfter);

        Play(dealerOne, "reload");
        NewBullet = false;
        if (!IsStartGame) StartSequence(IsInteracted(3));
        yield return Wait.Seconds(5);

        if (!IsStartGame)
        {
            if (pauseGame is not null) pauseGame.Enabled = true;
            yield break;
        }

        Play(boxAnim, "open");
        uiManager.ShowBoxTutorialHands();
        cameraPlayer.PlayAnimation("BoxAnimCamera");
        yield return Wait.Seconds(1);

        itemSpawner?.ShowTutorialItemsCountText(isItemsTutorialShowed);
        if (!isItemsTutorialShowed)
        {
            Show(tutorialBox, true);
            dealerTutorialVoice?.PlaySound(3);
            isItemsTutorialShowed = true;
        }

        if (pauseGame is not null) pauseGame.Enabled = true;
        IsStartGame = false;
    }

    /// <summary>Builds a load from a container: counts its shells by their current kind and shuffles them.</summary>
    public void AnalyzeBullets(SceneObject container)
    {
        var shells = new List<Bullet>();
        int blank = 0, live = 0;
        foreach (var child in container.Children)
        {
            if (child.GetComponent<Bullet>() is not { } shell) continue;
            shells.Add(shell);
            if (shell.isBlank) blank++;
            else live++;
        }

        currentAllBullet = blank + live;
        Log.Info(ShellWords.LoadLine(live, blank));
        Raise(new LoadDrawn(live, blank));
        dealerMemory.Init(currentAllBullet, blank, live);
        StartSequence(uiManager.ShowBulletInfoTutorial(live, blank));
        Shuffle(shells);
        shuffledBullets = InRulesOrder(shells) ?? shells.ToArray();
    }

    /// <summary>
    /// The drawn container's shells in the order of the rules' gun, which loaded the same container at the
    /// shot or level start that asked for this load; null when the rules have no match or hold another load.
    /// Shells alike in kind and mark are interchangeable, so the table's own shells stand for the rules' ones.
    /// </summary>
    private Bullet[]? InRulesOrder(List<Bullet> shells)
    {
        if (Duel is not { } duel || duel.ShellsLeft != shells.Count) return null;
        var unplaced = new List<Bullet>(shells);
        var ordered = new Bullet[shells.Count];
        for (var i = 0; i < ordered.Length; i++)
        {
            var inGun = duel.ShellAt(i);
            var at = unplaced.FindIndex(b => b.isBlank == inGun.IsBlank && b.isDealerKnowByPhone == inGun.DealerKnows);
            if (at < 0) return null;
            ordered[i] = unplaced[at];
            unplaced.RemoveAt(at);
        }

        return ordered;
    }

    /// <summary>Fisher-Yates from the end, with a fresh generator per call (never the engine's random source).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        var random = Draws.ShuffleGenerator();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Requests a reload once the magazine is empty; the item box stays closed.</summary>
    public void RestartBullets()
    {
        NewBullet = true;
        StartSequence(ReloadSequence());
        isInteractable = false;
    }

    /// <summary>The current shell. Callers test <see cref="IsShuffledBulletsNotEmpty"/> first.</summary>
    public Bullet GetFirstBullet() => shuffledBullets![0];

    public bool IsShuffledBulletsNotEmpty() => shuffledBullets is { Length: > 0 };

    public Bullet[]? GetShuffledBullets() => shuffledBullets;

    public void removeCurrentBulletFromShuffled()
    {
        if (!IsShuffledBulletsNotEmpty()) return;
        shuffledBullets = shuffledBullets![1..];
        Log.Info("shuffledBullets count - " + shuffledBullets.Length);
    }

    /// <summary>Inverts the current shell itself; the dealer's count is left as drawn.</summary>
    public void SwitchFirstBulletInShuffled()
    {
        if (!IsShuffledBulletsNotEmpty()) return;
        var shell = shuffledBullets![0];
        shell.isBlank = !shell.isBlank;
    }

    /// <summary>
    /// The current shell leaves the gun, fired or ejected: the turn logic's count, the dealer's count of
    /// its kind and the magazine each lose it at once. Callers test <see cref="IsShuffledBulletsNotEmpty"/> first.
    /// </summary>
    public Bullet TakeCurrentShell()
    {
        var shell = GetFirstBullet();
        DecreaseCurrentAllBullet();
        if (shell.isBlank) dealerMemory.DecreaseBlank();
        else dealerMemory.DecreaseLive();
        removeCurrentBulletFromShuffled();
        return shell;
    }

    public int GetCurrentAllBullet() => currentAllBullet;

    public void DecreaseCurrentAllBullet() => currentAllBullet--;

    private IEnumerable<Wait?> ReloadSequence()
    {
        isInteractable = false;
        yield return Wait.Seconds(5);
        // A lethal last shell asked for this reload before its hit landed: the level is over, and its end
        // (which follows within seconds) must not be played over by a new load's shells, counts and turn.
        if (LevelDecided())
        {
            PassOverLoad();
            yield break;
        }

        StartSequence(BulletContainerSequence());
    }

    // The rules drew this load all the same: the table takes the same draws unseen (the container's pick
    // and the shuffle's seed), so the loads that follow are the rules' ones.
    private void PassOverLoad()
    {
        if (allBullet.Count == 0) return;
        _ = Draws.Range(0, allBullet.Count);
        _ = Draws.ShuffleGenerator();
    }

    // A landed hit has taken a side's last health.
    private bool LevelDecided() => playerHP <= 0 || dealerHP <= 0;
}
