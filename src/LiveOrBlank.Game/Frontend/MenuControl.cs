using System.Globalization;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// The menu scene's controller: the sound switch, the coin balance, the seasonal decoration, the shop
/// panel, and the play control that loads the match in the background behind a loading screen.
/// </summary>
public sealed class MenuControl : Component
{
    public List<SceneObject> allUI = new();
    public SceneObject? loadingPanel;
    public SceneObject? smokeEffect;
    public UiText? progressText;
    public float progress;

    public UiButton? soundToggleButton;

    /// <summary>The sound button's two faces, as text keys of its label.</summary>
    public string soundOnSprite = "sound_on";
    public string soundOffSprite = "sound_off";

    public UiText? currentBalance;
    public UiText? currentBalanceSkinSelect;
    public SceneObject? shopPanel;
    public UiScrollArea? shopHorizontalScrollRect;
    public SceneObject? halloweenFeaturesPanel;
    public SceneObject? halloweenObjects;

    /// <summary>The menu's daily reward panel, its amount and the countdown to the next reward, handed to the coin service.</summary>
    public SceneObject? dailyRewardPanel;
    public UiText? dailyRewardValueText;
    public UiText? nextRewardText;

    /// <summary>The play control, for those who look for it on screen (the built-in player).</summary>
    public SceneObject? playButton;

    // The long-lived services the menu uses, resolved once, as it is made.
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;
    private readonly GameData? _data = GameData.Instance;

    /// <summary>The play control has been pressed: the loading screen is up and the match is on its way.</summary>
    public bool IsLoading { get; private set; }

    public void ToggleSound()
    {
        var v = AudioListener.Volume;
        AudioListener.Volume = v > 0 ? 0 : 1;
        if (World.Services.Find<IPreferenceStore>() is { } store)
        {
            store.SetInt(GameData.SoundKey, v > 0 ? 0 : 1);
            store.Save();
        }

        UpdateSoundButtonSprite();
    }

    /// <summary>The quit control: the profile is saved, then the run ends after this frame.</summary>
    public void Quit()
    {
        Log.Info("Quit from the menu");
        World.Services.Find<IPreferenceStore>()?.Save();
        World.Quit();
    }

    public void UpdateSoundButtonSprite()
    {
        if (!soundToggleButton.IsPresent()) return;
        var key = AudioListener.Volume > 0 ? soundOnSprite : soundOffSprite;
        var label = soundToggleButton!.GameObject.GetComponentInChildren<LocalizedText>(includeInactive: true);
        if (label is not null) label.Key = key;
        else soundToggleButton.Label = key;
    }

    public void OnUserCoinsChanged()
    {
        var text = (_coins?.userCoins ?? 0).ToString(CultureInfo.InvariantCulture);
        if (currentBalance.IsPresent()) currentBalance!.Text = text;
        if (currentBalanceSkinSelect.IsPresent()) currentBalanceSkinSelect!.Text = text;
    }

    public void ShowNewFeaturesPanel()
    {
        if (TimeManager.IsHalloweenTime())
        {
            var data = _data;
            if (data is not null && !data.IsHallowenFeaturePanelShowed())
            {
                if (halloweenFeaturesPanel.IsPresent()) halloweenFeaturesPanel!.SetActive(true);
                data.SetHallowenFeaturePanelShowed(true);
            }

            if (halloweenObjects.IsPresent()) halloweenObjects!.SetActive(true);
        }
        else if (halloweenObjects.IsPresent())
        {
            halloweenObjects!.SetActive(false);
        }
    }

    public void ShowShopPanel()
    {
        AnalyticManager.LogEvent("menu_click_shop_button");
        MediationAds.HideBanner();
        if (shopHorizontalScrollRect.IsPresent()) shopHorizontalScrollRect!.ScrollOffset = System.Numerics.Vector2.Zero;
        if (shopPanel.IsPresent()) shopPanel!.SetActive(true);
    }

    public void HideShopPanel()
    {
        if (shopPanel.IsPresent()) shopPanel!.SetActive(false);
        MediationAds.ShowBanner(BannerPosition.BottomCenter);
    }

    /// <summary>The play control: the menu gives way to the loading screen, and the match scene loads behind it.</summary>
    public void StartLoading()
    {
        // The play control is hidden with the menu at once; this keeps a second call from loading twice.
        if (IsLoading) return;
        IsLoading = true;
        foreach (var ui in allUI)
            if (ui.IsPresent()) ui.SetActive(false);
        if (loadingPanel.IsPresent()) loadingPanel!.SetActive(true);
        if (smokeEffect.IsPresent()) smokeEffect!.SetActive(true);
        ShowProgress(0);
        MatchLaunch.Count();
        StartSequence(LoadMainScene());
    }

    public IEnumerable<Wait?> LoadMainScene()
    {
        yield return Wait.Seconds(1.5);
        var load = World.Scenes.LoadSceneAsync(SceneName.Game);
        // The match is shown only once the full percentage has been seen for a moment.
        load.AllowSceneActivation = false;
        while (load.Progress < 0.9f)
        {
            yield return Wait.Frame;
            ShowProgress(load.Progress / 0.9f);
        }

        yield return Wait.Seconds(0.2);
        load.AllowSceneActivation = true;
    }

    /// <summary>Loads the match scene at once.</summary>
    public void LoadLevel() => World.Scenes.LoadScene(SceneName.Game);

    protected override void Start()
    {
        var store = World.Services.Find<IPreferenceStore>();
        if (store is not null && store.HasKey(GameData.SoundKey)) AudioListener.Volume = store.GetInt(GameData.SoundKey) == 1 ? 1 : 0;
        UpdateSoundButtonSprite();
        OnUserCoinsChanged();
        if (_coins is not null)
        {
            _coins.onUserCoinsChanged += OnUserCoinsChanged;
            // The coin service runs the countdown and the in-run daily check while the menu's texts exist.
            _coins.dailyRewardPanel = dailyRewardPanel;
            _coins.dailyRewardValueText = dailyRewardValueText;
            _coins.nextRewardText = nextRewardText;
            _coins.SetNextRewardText();
        }

        ShowNewFeaturesPanel();
    }

    protected override void OnDestroy()
    {
        if (_coins is null) return;
        _coins.onUserCoinsChanged -= OnUserCoinsChanged;
        // The coin service outlives the menu: left with these texts, it would keep the unloaded menu scene alive.
        if (ReferenceEquals(_coins.dailyRewardPanel, dailyRewardPanel)) _coins.dailyRewardPanel = null;
        if (ReferenceEquals(_coins.dailyRewardValueText, dailyRewardValueText)) _coins.dailyRewardValueText = null;
        if (ReferenceEquals(_coins.nextRewardText, nextRewardText)) _coins.nextRewardText = null;
    }

    private void ShowProgress(float fraction)
    {
        progress = Math.Clamp(fraction, 0, 1);
        if (progressText.IsPresent()) progressText!.Text = ((int)MathF.Round(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
