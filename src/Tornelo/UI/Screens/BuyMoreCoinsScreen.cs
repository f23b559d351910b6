using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>"Need more coins?": the smallest coin pack of the store, with the coins it gives,
/// offered when the player lacks coins for a continue or a purchase; it closes once the pack is
/// bought and its coins have flown.</summary>
public sealed class BuyMoreCoinsScreen : PopupScreen<BuyMoreCoinsScreen.Parts>
{
    /// <summary>The store product that the popup sells (the smallest coin pack).</summary>
    /// <summary>The smallest coin pack's product: the package identifier followed by this.</summary>
    public const string SMALLEST_COIN_PACK_SUFFIX = ".iap.1";

    /// <summary>The sku of the smallest coin pack under <paramref name="packageId"/>.</summary>
    public static string SmallestCoinPackSku(string packageId) => packageId + SMALLEST_COIN_PACK_SUFFIX;

    /// <param name="Model">The coin pack turning in the popup's picture.</param>
    public sealed record Parts(
        Node Popup, Node Menu, Node Model, Label DescriptionLabel, Label AmountLabel, Label BuyButtonLabel, Button BuyButton, Button ExitButton) : IPopupParts;

    /// <summary>How often the offer was asked for.</summary>
    public int buyMoreCoinsRequests;

    public BuyMoreCoinsScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_BUY_MORE_COINS;

    public override bool OnBack(GameState state)
    {
        OnBuyMoreCoinsPopupExitButtonClicked();
        return true;
    }

    public override void Wire()
    {
        Wire(parts.BuyButton, OnBuyMoreCoinsPopupBuyButtonClicked);
        Wire(parts.ExitButton, OnBuyMoreCoinsPopupExitButtonClicked);
    }

    private InAppPurchase SmallestCoinPack => Store?.GetProductBySku(SmallestCoinPackSku(ui.ServiceSettings.PackageId));

    /// <summary>Offers the smallest coin pack when the player lacks coins.</summary>
    public void ShowBuyMoreCoinsPopup()
    {
        buyMoreCoinsRequests++;
        var product = SmallestCoinPack;
        if (product != null && !string.IsNullOrEmpty(product.id))
        {
            SetText(parts.DescriptionLabel, product.title);
            SetText(parts.BuyButtonLabel, product.priceDisplay);
        }
        int coins = Store?.CoinsOf(product) ?? 0;
        SetText(parts.AmountLabel, coins > 0 ? AmountText(coins) : "");
        ui.PreviousState = ui.State;
        ui.State = GameState.BuyMoreCoinsMenu;
        LogEvent(AnalyticsEvents.BUY_MORE_COINS, AnalyticsEvents.PARAM_PLAYER_COINS, Numbers.ToText(Data?.gamePlayerCoins ?? 0));
        TweenIn();
    }

    /// <summary>The line of the coins a pack gives.</summary>
    public static string AmountText(int coins) => Numbers.ToText(coins) + " coins";

    public void HideBuyMoreCoinsPopup()
    {
        ui.State = ui.PreviousState;
        TweenOut();
    }

    public void OnBuyMoreCoinsPopupBuyButtonClicked()
    {
        var product = SmallestCoinPack;
        if (product == null || string.IsNullOrEmpty(product.id)) return;
        PlaySound(SoundFX.ButtonClick);
        ui.Messages?.ShowOverlay(CONNECTING_TO_STORE_TEXT, false, 0f);
        LogEvent(AnalyticsEvents.BUY_MORE_COINS_IAP, AnalyticsEvents.PARAM_SKU, product.id);
        Store?.BuyProduct(product.id);
    }

    public void OnBuyMoreCoinsPopupExitButtonClicked()
    {
        PlaySound(SoundFX.BackButtonClick);
        HideBuyMoreCoinsPopup();
    }
}
