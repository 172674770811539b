using System.Globalization;
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Engine.Tweens;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Skins;

/// <summary>
/// The menu's screen of the dealer's looks: the camera swings to the row of dealers, the arrows browse
/// it, and the look in front of the camera is selected, or unlocked with coins when it is for sale.
/// </summary>
public sealed class DealerSkinUI : Component
{
    /// <summary>
    /// Seconds, shared by the camera's swing and the row's slide.
    /// </summary>
    private const double MoveTime = 0.5;

    public SceneObject? skinsContainer;
    public SceneObject? mainCamera;
    public SceneObject? menuPanel;
    public SceneObject? dealerSkinsPanel;
    public SceneObject? arrowNext;
    public SceneObject? arrowBack;
    public SceneObject? selectButton;
    public SceneObject? selectedButton;
    public SceneObject? purchaseByCoinsButton;
    public UiText? coinsPrice;

    /// <summary>The name of the look being looked at (a text key per look: "skin_" and its id).</summary>
    public UiText? skinNameText;
    /// <summary>
    /// Browsing order: selectedSkinIndex points into this list, so reordering it changes where the
    /// arrows lead.
    /// </summary>
    public List<AbstractDealerSkin> skins = new();
    public MessageBox? messageBox;
    public InAppShopController? _shopController;
    public int selectedSkinIndex;
    public AbstractDealerSkin? selectedSkin;
    /// <summary>
    /// Null while no stored look could be matched; then no look shows the selected mark.
    /// </summary>
    public AbstractDealerSkin? savedSkin;

    /// <summary>Where the camera stands to look at the row of dealers, and where it stands in the menu (scene values).</summary>
    public Vector3 skinSelectCameraPosition = new(19.11f, 6.114f, -11.897f);
    public Vector3 skinSelectCameraAngles = new(9.365f, 0, 0);
    public Vector3 menuCameraPosition = new(-0.08f, 6.64f, -11.81f);
    public Vector3 menuCameraAngles = new(25.694f, 0, 0);

    /// <summary>Raised when the screen has been left for the menu (the menu's own dealer then shows the choice).</summary>
    public event Action? onReturnedToMenu;

    public void MoveCameraToSkinSelect()
    {
        AnalyticManager.LogEvent("Show_skins_shop");
        if (menuPanel.IsPresent()) menuPanel!.SetActive(false);
        if (dealerSkinsPanel.IsPresent()) dealerSkinsPanel!.SetActive(true);
        LookAtSavedSkin();
        if (mainCamera.IsPresent())
        {
            mainCamera!.Transform.DoMove(skinSelectCameraPosition, MoveTime);
            mainCamera.Transform.DoRotate(skinSelectCameraAngles, MoveTime);
        }

        StartSequence(ShowContainerLater());
    }

    public void MoveCameraToMenu()
    {
        if (menuPanel.IsPresent()) menuPanel!.SetActive(true);
        if (dealerSkinsPanel.IsPresent()) dealerSkinsPanel!.SetActive(false);
        if (skinsContainer.IsPresent()) skinsContainer!.SetActive(false);
        if (mainCamera.IsPresent())
        {
            mainCamera!.Transform.DoMove(menuCameraPosition, MoveTime);
            mainCamera.Transform.DoRotate(menuCameraAngles, MoveTime);
        }

        MediationAds.ShowBanner(BannerPosition.BottomCenter);
        // Comes last, so listeners find the panels already switched, though the camera has only
        // begun its move.
        onReturnedToMenu?.Invoke();
    }

    public void ShowNextSkin() => Browse(+1);

    public void ShowPreviousSkin() => Browse(-1);

    public void SelectSkin()
    {
        if (selectedSkin is null) return;
        _data?.SetSelectedDealerSkin(selectedSkin.GetId());
        selectedSkinIndex = GetSelectedSkinIndex(selectedSkin);
        savedSkin = selectedSkin;
        UpdateSkinButton();
    }

    public void BuySkinByCoins()
    {
        if (selectedSkin is null) return;
        var id = selectedSkin.GetProductId(_shopController);
        var price = selectedSkin.GetCoinsPrice(_shopController);
        Log.Info("Try to but product by coins - " + id);
        AnalyticManager.LogEvent("click_buy_by_coins_" + id);
        if ((_coins?.userCoins ?? 0) >= price)
        {
            _shopController?.BuyProductByCoins(id, price);
            UpdateSkinButton();
        }
        else
        {
            ShowMessageBox(GameTexts.Get(World, "NotEnoughCoinsToBuy"));
        }
    }

    public void UpdateSkinButton()
    {
        if (selectedSkin is null) return;
        var name = selectedSkin.GetType().Name;
        Log.Info("Selected skin - " + name);
        if (skinNameText.IsPresent())
        {
            // Through a localized text, so a language switched in the menu renames the look on show too.
            var label = skinNameText!.GetComponent<LocalizedText>() ?? skinNameText.GameObject.AddComponent<LocalizedText>();
            label.Key = "skin_" + selectedSkin.GetId().ToString(CultureInfo.InvariantCulture);
        }
        // Comparing references works because both fields are filled from the skins list. The saved
        // look is settled here without asking about ownership.
        if (ReferenceEquals(selectedSkin, savedSkin))
        {
            Show(selectButton, false);
            Show(selectedButton, true);
            Show(purchaseByCoinsButton, false);
            return;
        }

        var purchased = selectedSkin.IsPurchased();
        Log.Info(name + " - IsPurchased - " + (purchased ? "True" : "False"));
        // Only a look both for sale and not owned shows its price; the base look, never for sale,
        // falls through to the select button.
        if (selectedSkin.IsPurchasable() && !purchased)
        {
            Log.Info(name + " - Not Purchased");
            Show(selectButton, false);
            Show(selectedButton, false);
            Show(purchaseByCoinsButton, true);
            if (coinsPrice.IsPresent()) coinsPrice!.Text = selectedSkin.GetCoinsPrice(_shopController).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Show(selectButton, true);
            Show(selectedButton, false);
            Show(purchaseByCoinsButton, false);
        }
    }

    /// <summary>
    /// With four looks, index 0 shows only the next arrow and index 3 only the back arrow.
    /// </summary>
    public void UpdateNavigationArrows()
    {
        Show(arrowNext, selectedSkinIndex + 1 != skins.Count);
        Show(arrowBack, selectedSkinIndex > 0);
    }

    public void MoveContainerToSelectedSkin()
    {
        if (selectedSkin is null || !skinsContainer.IsPresent()) return;
        // Ends a slide still running, so quick presses do not leave two tweens pulling the row to
        // different places.
        Tweens.Kill(skinsContainer!.Transform);
        skinsContainer.Transform.DoLocalMoveX(selectedSkin.GetMenuCameraCoordinate(), MoveTime);
    }

    public AbstractDealerSkin? GetSkinById(int skinId) => skins.FirstOrDefault(s => s.IsPresent() && s.GetId() == skinId);

    /// <summary>
    /// Matches by id and answers 0 for null and for an unlisted look alike, so the result cannot
    /// tell those from the first look.
    /// </summary>
    public int GetSelectedSkinIndex(AbstractDealerSkin? skin)
    {
        if (skin is null) return 0;
        var index = skins.FindIndex(s => s.IsPresent() && s.GetId() == skin.GetId());
        return index < 0 ? 0 : index;
    }

    /// <summary>Shows a message under a title given by its localisation key ("Error" by default).</summary>
    public void ShowMessageBox(string message, string title = "Error")
    {
        if (messageBox.IsPresent()) messageBox!.Show(GameTexts.Get(World, title), message);
    }

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;
    private readonly GameData? _data = GameData.Instance;

    protected override void Start()
    {
        if (!_shopController.IsPresent()) _shopController = World.FindObjectOfType<InAppShopController>(includeInactive: true);
        var id = _data?.GetSelectedDealerSkin() ?? 0;
        Log.Info("savedSkinId - " + id);
        if (id != 0)
        {
            selectedSkin = GetSkinById(id);
            savedSkin = selectedSkin;
        }

        // A stored id of no look is treated as no choice: the base look is looked at and nothing is marked.
        if (selectedSkin is null)
        {
            selectedSkin = GetSkinById(BaseSkin.Id);
            savedSkin = null;
        }

        selectedSkinIndex = GetSelectedSkinIndex(selectedSkin);
        Log.Info("selectedSkinIndex - " + selectedSkinIndex);
        UpdateSkinButton();
        UpdateNavigationArrows();
        MoveContainerToSelectedSkin();
    }

    /// <summary>
    /// Every opening starts at the look the player chose (the base look while there is no choice), with the
    /// row already in place, not at whichever look was browsed to when the screen was last left.
    /// </summary>
    private void LookAtSavedSkin()
    {
        var look = savedSkin.IsPresent() ? savedSkin : GetSkinById(BaseSkin.Id);
        if (look is null) return;
        selectedSkin = look;
        selectedSkinIndex = GetSelectedSkinIndex(look);
        UpdateNavigationArrows();
        UpdateSkinButton();
        if (!skinsContainer.IsPresent()) return;
        Tweens.Kill(skinsContainer!.Transform);
        var position = skinsContainer.Transform.LocalPosition;
        skinsContainer.Transform.LocalPosition = position with { X = look.GetMenuCameraCoordinate() };
    }

    /// <summary>
    /// A step past either end is ignored, with no wrap-around. Index and look change together
    /// before the three updates, which read them.
    /// </summary>
    private void Browse(int step)
    {
        var index = selectedSkinIndex + step;
        if (index < 0 || index >= skins.Count) return;
        selectedSkinIndex = index;
        selectedSkin = skins[index];
        UpdateNavigationArrows();
        UpdateSkinButton();
        MoveContainerToSelectedSkin();
    }

    private IEnumerable<Wait?> ShowContainerLater()
    {
        MediationAds.HideBanner();
        yield return Wait.Seconds(0.4);
        if (skinsContainer.IsPresent()) skinsContainer!.SetActive(true);
    }

    private static void Show(SceneObject? obj, bool value)
    {
        if (obj.IsPresent()) obj!.SetActive(value);
    }
}
