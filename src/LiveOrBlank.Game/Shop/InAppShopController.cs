using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Shop;

/// <summary>
/// The coin shop of the menu: the catalogue of unlockables with their coin prices, the list of the item
/// kinds for sale, and the purchase that sets an unlock flag in the profile and takes the coins.
/// </summary>
public sealed class InAppShopController : Component
{
    public string phoneProductId = "phone_item";
    public string adrenalineProductId = "adrenaline_item";
    public string bubbleGumProductId = "bubble_gum_item";
    public string pumpkinItemProductId = "pumpkin_item";
    public string pumpkinSkinProductId = "pumpkin_skin";
    public string redSkeletonSkinProductId = "red_skeleton_skin";
    public string sourceSkinProductId = "source_skin";

    public int phoneCoinsPrice = 8999;
    public int adrenalineCoinsPrice = 14999;
    public int bubbleGumCoinsPrice = 8999;
    public int pumpkinCoinsPrice = 6999;
    public int pumpkinSkinCoinsPrice = 5999;
    public int redSkeletonSkinCoinsPrice = 4999;
    public int sourceSkinCoinsPrice = 5999;

    /// <summary>Template of one list entry; it carries a <see cref="ShopProductView"/>.</summary>
    public SceneTemplate? productTemplate;
    public SceneObject? parentView;
    public MessageBox? _messageBox;
    public UiText? userBalanceText;

    public void InitRemoteConfigValues()
    {
        phoneCoinsPrice = RemoteConfigSettings.GetCoins("config_phone_coins_price", phoneCoinsPrice);
        adrenalineCoinsPrice = RemoteConfigSettings.GetCoins("config_adrenaline_coins_price", adrenalineCoinsPrice);
        bubbleGumCoinsPrice = RemoteConfigSettings.GetCoins("config_bubble_gum_coins_price", bubbleGumCoinsPrice);
        Log.Info("phoneCoinsPrice From RC - " + phoneCoinsPrice);
        Log.Info("adrenalineCoinsPrice From RC - " + adrenalineCoinsPrice);
        Log.Info("bubbleGumCoinsPrice From RC - " + bubbleGumCoinsPrice);
    }

    /// <summary>Rebuilds the list from the unlock flags: the pumpkin item first outside the seasonal window, then gum, adrenaline, phone.</summary>
    public void UpdateUI()
    {
        ClearParentView();
        if (!TimeManager.IsHalloweenTime()) CreateProductView(ShopProduct.PumpkinItem);
        CreateProductView(ShopProduct.BubbleGum);
        CreateProductView(ShopProduct.Adrenaline);
        CreateProductView(ShopProduct.Phone);
    }

    public void CreateProductView(ShopProduct entry)
    {
        if (productTemplate is null || !parentView.IsPresent()) return;
        var view = productTemplate.Instantiate(World, parentView);
        if (view.GetComponent<ShopProductView>() is not { } product) return;
        product._shopController = this;
        product.product = entry;
        product.OnDataUpdate();
    }

    public void ClearParentView()
    {
        if (!parentView.IsPresent()) return;
        foreach (var child in parentView!.Children.ToArray()) child.Destroy();
    }

    /// <summary>Unlocks an entry and takes its price. The caller has checked the balance just before.</summary>
    public void BuyProductByCoins(string productId, int coinsPrice)
    {
        Log.Info("Processing Purchase By Coins: " + productId);
        AnalyticManager.LogEvent("purchased_by_coins");
        AnalyticManager.LogEvent("purchased_by_coins_" + productId);
        ApplyPurchase(productId);
        UpdateUI();
        _coins?.DecreaseCoins(coinsPrice);
    }

    public void ApplyPurchase(string productId)
    {
        var data = _data;
        if (data is null) return;
        switch (ProductOf(productId))
        {
            case ShopProduct.Phone: data.SetPhoneItemPurchased(true); break;
            case ShopProduct.Adrenaline: data.SetAdrenalinItemPurchased(true); break;
            case ShopProduct.BubbleGum: data.SetBubbleGumItemPurchased(true); break;
            case ShopProduct.PumpkinItem: data.SetPumpkinItemPurchased(true); break;
            case ShopProduct.PumpkinSkin: data.SetPumpkinSkinPurchased(true); break;
            case ShopProduct.RedSkeletonSkin: data.SetRedSkeletonSkinPurchased(true); break;
            case ShopProduct.SourceSkin: data.SetSourceSkinPurchased(true); break;
        }
    }

    public bool IsProductPurchasedByCoins(string productId)
    {
        var data = _data;
        if (data is null) return false;
        return ProductOf(productId) switch
        {
            ShopProduct.Phone => data.IsPhoneItemPurchased(),
            ShopProduct.Adrenaline => data.IsAdrenalinItemPurchased(),
            ShopProduct.BubbleGum => data.IsBubbleGumItemPurchased(),
            ShopProduct.PumpkinItem => data.IsPumpkinItemPurchased(),
            ShopProduct.PumpkinSkin => data.IsPumpkinSkinPurchased(),
            ShopProduct.RedSkeletonSkin => data.IsRedSkeletonSkinPurchased(),
            ShopProduct.SourceSkin => data.IsSourceSkinPurchased(),
            _ => false,
        };
    }

    /// <summary>The identifier of an entry, as its field gives it.</summary>
    public string ProductId(ShopProduct entry) => entry switch
    {
        ShopProduct.Phone => phoneProductId,
        ShopProduct.Adrenaline => adrenalineProductId,
        ShopProduct.BubbleGum => bubbleGumProductId,
        ShopProduct.PumpkinItem => pumpkinItemProductId,
        ShopProduct.PumpkinSkin => pumpkinSkinProductId,
        ShopProduct.RedSkeletonSkin => redSkeletonSkinProductId,
        ShopProduct.SourceSkin => sourceSkinProductId,
        _ => "",
    };

    /// <summary>The entry an identifier names; <see cref="ShopProduct.None"/> for an identifier of no entry.</summary>
    public ShopProduct ProductOf(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return ShopProduct.None;
        foreach (var entry in Enum.GetValues<ShopProduct>())
            if (entry != ShopProduct.None && ProductId(entry) == productId) return entry;
        return ShopProduct.None;
    }

    public void OnUserCoinsChanged()
    {
        if (userBalanceText.IsPresent()) userBalanceText!.Text = (_coins?.userCoins ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a message under the localised title "Error"; the title argument is not used.</summary>
    public void ShowMessageBox(string message, string title = "Error")
    {
        if (_messageBox.IsPresent()) _messageBox!.Show(GameTexts.Get(World, "Error"), message);
    }

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;
    private readonly GameData? _data = GameData.Instance;

    protected override void Start()
    {
        OnUserCoinsChanged();
        if (_coins is { } coins) coins.onUserCoinsChanged += OnUserCoinsChanged;
        // No banner here: the shop starts when its panel first opens, which has just hidden the banner; it comes
        // back when the panel closes.
        // The defaults are registered when the services start, so the prices read here are at least those;
        // a fetch that completes later brings its prices in through the event.
        RemoteConfigSettings.onInitialize += OnRemoteConfig;
        InitRemoteConfigValues();
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        RemoteConfigSettings.onInitialize -= OnRemoteConfig;
        if (_coins is { } coins) coins.onUserCoinsChanged -= OnUserCoinsChanged;
    }

    private void OnRemoteConfig()
    {
        InitRemoteConfigValues();
        UpdateUI();
    }
}
