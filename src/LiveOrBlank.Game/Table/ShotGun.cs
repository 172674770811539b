using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>The shotgun on the table: its shot states, the shell shown while it fires, and its hint glow.</summary>
public sealed class ShotGun : Component, IOutlineItem
{
    public Animator? _animator;
    public SceneObject? redShell;
    public SceneObject? blueShell;
    public Outline? outline;

    public float _alphaValue;
    public bool _isHint;
    public bool _fadeIn;
    public bool _fadeOut;

    private Color _outlineColor;
    private PlayerItemManager? _playerItemManager;
    private DealerItemManager? _dealerItemManager;
    private GameManager? _gameManager;
    private Bullet? _shellInPlay;

    /// <summary>Plays a state of the gun; the shell it fires is remembered for the state's callbacks.</summary>
    public void PlayAnimation(string nameAnimation)
    {
        _shellInPlay = _gameManager is { } match && match.IsShuffledBulletsNotEmpty() ? match.GetFirstBullet() : null;
        _animator?.Play(nameAnimation);
    }

    public Outline? GetOutline() => outline;

    /// <summary>Starts the pulsing glow that draws the eye to the gun.</summary>
    public void ShowHint()
    {
        if (outline is null) return;
        outline.Enabled = true;
        _fadeOut = true;
        _fadeIn = false;
        _alphaValue = 1;
        _isHint = true;
        WantsEveryFrame = true;
    }

    public void StopHint()
    {
        _isHint = false;
        WantsEveryFrame = false;
        if (outline is null) return;
        outline.Enabled = false;
        outline.OutlineColor = _outlineColor.WithAlpha(1);
    }

    /// <summary>
    /// Shows the shell in its colour while the gun's state plays. A shot takes its shell out of the magazine
    /// the moment it is fired, before the state's callbacks run: they show that shell, never the next one.
    /// </summary>
    public void ShowCurrentShell()
    {
        var shell = _shellInPlay;
        if (shell is null && _gameManager is { } match && match.IsShuffledBulletsNotEmpty()) shell = match.GetFirstBullet();
        if (shell is null) return;
        if (blueShell.IsPresent()) blueShell.SetActive(shell.isBlank);
        if (redShell.IsPresent()) redShell.SetActive(!shell.isBlank);
    }

    public void HideCurrentShell()
    {
        _shellInPlay = null;
        if (blueShell.IsPresent()) blueShell.SetActive(false);
        if (redShell.IsPresent()) redShell.SetActive(false);
    }

    public void ShowPlayerGumBalloon() => _playerItemManager?.ShowBubbleGumBalloonAnimation();

    public void DeactivatePlayerGumBalloon() => _playerItemManager?.HideBubbleGumBalloon();

    public void SmoothHidePlayerGumBalloon() => _playerItemManager?.SmoothHideBubbleGumBalloon();

    public void ShowDealerGumBalloon() => _dealerItemManager?.ShowBubbleGumBalloonAnimation();

    public void DeactivateDealerGumBalloon() => _dealerItemManager?.HideBubbleGumBalloon();

    public void SmoothHideDealerGumBalloon() => _dealerItemManager?.SmoothHideBubbleGumBalloon();

    protected override void Awake()
    {
        _playerItemManager = World.FindObjectOfType<PlayerItemManager>(includeInactive: true);
        _dealerItemManager = World.FindObjectOfType<DealerItemManager>(includeInactive: true);
        _gameManager = World.FindObjectOfType<GameManager>(includeInactive: true);
        _animator ??= GetComponent<Animator>();
        outline ??= GetComponent<Outline>();
        if (outline is not null) _outlineColor = outline.OutlineColor;
    }

    // The glow pulses between invisible and full over 2 s, in scaled time, so it stands still in pause.
    protected override void Update()
    {
        if (!_isHint || outline is null) return;
        var step = (float)World.Clock.DeltaTime;
        if (_fadeOut && _alphaValue > 0)
        {
            _alphaValue -= step;
            outline.OutlineColor = _outlineColor.WithAlpha(Math.Max(0, _alphaValue));
            if (_alphaValue <= 0)
            {
                _fadeOut = false;
                _fadeIn = true;
            }
        }

        if (_fadeIn && _alphaValue < 1)
        {
            _alphaValue += step;
            outline.OutlineColor = _outlineColor.WithAlpha(Math.Min(1, _alphaValue));
            if (_alphaValue >= 1)
            {
                _fadeIn = false;
                _fadeOut = true;
            }
        }
    }
}
