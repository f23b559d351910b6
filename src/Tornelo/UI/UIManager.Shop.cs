using System.Collections;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

// Purchases from the store, the video coin pack, and the wiring of the shop's buttons and events.
public sealed partial class UIManager
{
    // ---- wiring (called from the manager's enable, disable and first frame) ----

    private void SubscribeShop()
    {
        events.OnScrollItemFocused += ShopDetails.OnScrollItemFocused;
        events.OnCategoryScrollItemFocused += Shop.OnCategoryScrollItemFocused;
        if (Ads != null) Ads.OnRewardedAdCompleted += OnRewardedAdCompleted;
        if (Store != null) Store.PurchaseSucceeded += OnInAppPurchaseSuccess;
        if (Data != null) Data.player.Coins.ValueChanged += OnCoinsChanged;
    }

    private void UnsubscribeShop()
    {
        events.OnScrollItemFocused -= ShopDetails.OnScrollItemFocused;
        events.OnCategoryScrollItemFocused -= Shop.OnCategoryScrollItemFocused;
        if (Ads != null) Ads.OnRewardedAdCompleted -= OnRewardedAdCompleted;
        if (Store != null) Store.PurchaseSucceeded -= OnInAppPurchaseSuccess;
        if (Data != null) Data.player.Coins.ValueChanged -= OnCoinsChanged;
    }

    /// <summary>The main button (Enter or Space) of the shop's, gift's and level-up's screens.</summary>
    private Button LaterScreenMainButton(GameState state)
    {
        if (BuyMoreCoins?.IsShown == true) return BuyMoreCoins.parts.BuyButton;
        if (LevelUp?.IsShown == true) return LevelUp.parts.OkButton;
        return state switch
        {
            GameState.InventoryMenu or GameState.TutorialMenu4 when IsVisible(Shop.parts.Menu) => ShopDetails.parts.BuyButton,
            GameState.TutorialMenu4 when IsVisible(Shop.parts.CategoryMenu) => Shop.parts.BuildingsButton,
            GameState.GiftMenu or GameState.TutorialMenu1 or GameState.TutorialMenu2 when Gift?.IsShown == true =>
                IsVisible(Gift.parts.OpenButton) ? Gift.parts.OpenButton : Gift.parts.BackButton,
            _ => null,
        };
    }

    // ---- a purchase from the store ----

    /// <summary>The store credited a purchase to the player's coins (<paramref name="credit"/>): it is shown.</summary>
    public void OnInAppPurchaseSuccess(InAppPurchase _inAppPurchase, CoinsCredited credit)
    {
        if (_inAppPurchase == null) return;
        if (_inAppPurchase.consumable)
        {
            PlaySound(SoundFX.BuyItem);
            Show(coins);
            ShowCoinsCredited(credit, false, 1.8f, false, true);
            bool fromOffer = BuyMoreCoins?.IsShown == true;
            Node from = fromOffer ? BuyMoreCoins.parts.BuyButtonLabel?.Node : ShopDetails.parts.PlayIcon;
            StartSequence(WaitAndCreteInAppPurchaseCoins(from, fromOffer));
        }
        else
        {
            PlaySound(SoundFX.CoinWin);
            Show(ShopDetails.parts.OwnedIcon);
            Hide(ShopDetails.parts.CoinPriceLabel);
            Hide(ShopDetails.parts.StorePriceLabel);
            Hide(ShopDetails.parts.PlayIcon);
        }
        LogEvent(AnalyticsEvents.INAPPPURCHASE_SUCCESS, AnalyticsEvents.PARAM_SKU, _inAppPurchase.sku ?? "");
    }

    /// <summary>A second after a purchase, a burst of coins flies from the button that bought it;
    /// "Need more coins?", when it sold them, closes then.</summary>
    public IEnumerator WaitAndCreteInAppPurchaseCoins(Node _startTargetTransform, bool _closeOffer)
    {
        yield return Wait.Seconds(1f);
        PlaySound(SoundFX.CoinWin);
        WakeUiCamera();
        Game?.coins.CreateUIFlyingCoins(GetUIObjectWorldPosition(_startTargetTransform) + LeftOfScreen, 0.25f, 20);
        if (_closeOffer && BuyMoreCoins?.IsShown == true && State == GameState.BuyMoreCoinsMenu) BuyMoreCoins.HideBuyMoreCoinsPopup();
    }

    // ---- rewarded videos ----

    /// <summary>A rewarded video was watched to the end: the video coin pack (shop) or the gift again (gift menu).</summary>
    public void OnRewardedAdCompleted()
    {
        var state = State;
        if (state == GameState.InventoryMenu) PayVideoCoinPack();
        else if (state == GameState.GiftMenu) Gift?.PayGiftAgain();
        rewardedVideoAdActivated = false;
    }

    private void PayVideoCoinPack()
    {
        Data?.SetPreviousInventoryVideoWatchedTime(Helper?.UnixTimeNow() ?? WallClock.UnixTimeNow());
        SetInteractable(ShopDetails.parts.BuyButton, false);
        WakeUiCamera();
        Game?.coins.CreateUIFlyingCoins(GetUIObjectWorldPosition(Gift?.parts.CoinAmountLabel?.Node) + LeftOfScreen, 0.45f, 35);
        Show(coins);
        AddCoins(PlayerModel.VideoPackCoins(Rand.Value), false, 0.85f, false, false, true);
        if (!ShopDetails.inventoryVideoTimerRunning) ShopDetails.StartInventoryVideoTimer();
    }
}
