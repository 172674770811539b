/*
 * Fills one shop entry from the shop controller and handles its coin purchase. OnDataUpdate finds
 * the controller, sets the texts, icon and price for the product, and has UpdateBuyButton choose
 * between the buy button and the purchased marker. It must run before BuyProductByCoins, which
 * compares the balance with the price stored then and hands the id and price to the controller.
 */
using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Shop;

/// <summary>One entry of the shop list: the item's icon, title, description and price, and its coin button or "purchased" marker.</summary>
public sealed class ShopProductView : Component
{
    public UiText? _productTitle;
    public UiText? _descriptionLabel;
    public UiImage? _productIcon;
    public UiText? _coinsLabel;
    public SceneObject? coinsBuyButton;
    public SceneObject? purchasedText;
    public string phoneSprite = "phone";
    public string adrenalinSprite = "adrenalin";
    public string bubbleGumSprite = "bubble_gum";
    public string pumpkinSprite = "pumpkin";
    /// <summary>
    /// Zero until OnDataUpdate copies it from the controller, and zero again for a product its
    /// switch does not list, such as a skin.
    /// </summary>
    public int coinsPrice;
    public InAppShopController? _shopController;
    public ShopProduct product;

    /// <summary>
    /// Empty while no controller is held, so the text keys are built only after OnDataUpdate has
    /// found one.
    /// </summary>
    public string ProductId => _shopController?.ProductId(product) ?? "";

    public void OnDataUpdate()
    {
        // Inactive objects are searched too, and the result is kept for later calls.
        if (!_shopController.IsPresent()) _shopController = World.FindObjectOfType<InAppShopController>(includeInactive: true);
        if (_shopController is null) return;
        if (_productTitle.IsPresent()) _productTitle!.Text = GameTexts.Get(World, $"shop_{ProductId}_title");
        if (_descriptionLabel.IsPresent()) _descriptionLabel!.Text = GameTexts.Get(World, $"shop_{ProductId}_description");
        UpdateBuyButton();
        (string sprite, int price) = product switch
        {
            ShopProduct.Phone => (phoneSprite, _shopController.phoneCoinsPrice),
            ShopProduct.Adrenaline => (adrenalinSprite, _shopController.adrenalineCoinsPrice),
            ShopProduct.BubbleGum => (bubbleGumSprite, _shopController.bubbleGumCoinsPrice),
            ShopProduct.PumpkinItem => (pumpkinSprite, _shopController.pumpkinCoinsPrice),
            _ => ("", 0),
        };
        coinsPrice = price;
        if (_productIcon.IsPresent()) _productIcon!.Sprite = sprite;
        if (_coinsLabel.IsPresent()) _coinsLabel!.Text = coinsPrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a controller the product counts as not purchased, so the buy button shows.
    /// </summary>
    public void UpdateBuyButton()
    {
        var purchased = _shopController?.IsProductPurchasedByCoins(ProductId) ?? false;
        if (coinsBuyButton.IsPresent()) coinsBuyButton!.SetActive(!purchased);
        if (purchasedText.IsPresent()) purchasedText!.SetActive(purchased);
    }

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;

    public void BuyProductByCoins()
    {
        var id = ProductId;
        Log.Info("Try to but product by coins - " + id);
        AnalyticManager.LogEvent("click_buy_by_coins_" + id);
        // A missing coin manager counts as a balance of 0. An exact balance is enough: 50 coins
        // buy at a price of 50, 49 bring up the message.
        if ((_coins?.userCoins ?? 0) < coinsPrice)
        {
            _shopController?.ShowMessageBox(GameTexts.Get(World, "NotEnoughCoinsToBuy"));
            return;
        }

        _shopController?.BuyProductByCoins(id, coinsPrice);
    }
}
