using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Table;

/// <summary>The door of the room: the opening animation of the match scene calls into it.</summary>
public sealed class DoorControl : Component
{
    public const string DoorOpenState = "Door_open";

    public Animator? animator;
    public AudioSource? audioSource;
    public GameManager? gameManager;
    public LowPassFilter? lowPass;
    public SceneObject? light;
    public SceneObject? light2;
    public SceneObject? SpotLight;
    public UIManager? uiManager;

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;

    protected override void Start()
    {
        SpotLight?.SetActive(false);
        uiManager = World.FindObjectOfType<UIManager>(includeInactive: true);
    }

    public void PlayDoor()
    {
        animator?.Play(DoorOpenState);
        audioSource?.Play();
        if (lowPass is not null) lowPass.CutoffFrequency = 370;
        light?.SetActive(false);
        light2?.SetActive(false);
        SpotLight?.SetActive(true);
    }

    /// <summary>Leads to the stake window for a player with coins, otherwise straight to the match.</summary>
    public void ShowMakeBetWindow()
    {
        if (_coins is { userCoins: > 0 } && uiManager.IsPresent())
        {
            uiManager.ShowMakeBetWindow();
            return;
        }

        gameManager?.Tutorial();
        MediationAds.HideBanner();
    }

    public void StartGame() => gameManager?.Tutorial();
}
