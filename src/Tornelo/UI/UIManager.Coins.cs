using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

// The coin counter (top right) and the experience bar (top left), shared by every screen.
public sealed partial class UIManager
{
    /// <summary>Local units the coin label jumps when coins arrive.</summary>
    public const float COIN_LABEL_JUMP = 10f;
    public const float COIN_LABEL_JUMP_TIME = 0.05f;

    public Node coins;
    public Button coinsButton;
    public Node coinsBuyIcon;
    public Label coinsLabel;

    public Node experienceBar;
    public Label experienceBarLevelLabel;
    public Label experienceBarLabel;
    public RectTransform experienceBarFill;
    /// <summary>Full size of the experience bar's fill, read when created.</summary>
    public Vector2 experienceBarRectFullSize;

    private TweenHandle coinLabelJump;
    // Where the label rests between jumps; read once, so overlapping counts cannot shift it.
    private Vector3 coinsLabelRestPosition;
    private bool coinsLabelRestKnown;

    private Vector3 CoinsLabelRest
    {
        get
        {
            if (!coinsLabelRestKnown && coinsLabel != null)
            {
                coinsLabelRestPosition = coinsLabel.Node.LocalPosition;
                coinsLabelRestKnown = true;
            }
            return coinsLabelRestPosition;
        }
    }

    /// <summary>Shows the counter; its button (to the coin shop) is live only when asked and a shop exists.</summary>
    public void ShowCoins(bool enableButton)
    {
        Show(coins);
        bool live = enableButton && Shop.HasCoinShop;
        SetInteractable(coinsButton, live);
        if (live) Show(coinsBuyIcon);
        else Hide(coinsBuyIcon);
    }

    public void HideCoins() => Hide(coins);

    /// <summary>The counter shows the stored balance.</summary>
    public void RefreshCoinsLabel() => SetText(coinsLabel, Data?.gamePlayerCoins ?? 0);

    // Set while a credit is about to be counted up: the counter's own count shows it.
    private bool countingCredit;

    /// <summary>The player's coins changed: the counter and the prices on screen follow, unless a
    /// count-up is on its way to show it.</summary>
    private void OnCoinsChanged(int balance)
    {
        if (!countingCredit) SetText(coinsLabel, balance);
        ShowWhatCoinsBuy();
    }

    /// <summary>Credits coins to the player (doubled by the coin doubler when asked) and shows them,
    /// counting up unless <paramref name="instant"/>. The new balance is stored before anything is shown.</summary>
    public void AddCoins(int amount, bool instant, float startDelay, bool disableCoinObjectAfterCompleted, bool useCoinDoubler, bool animateCounterJump)
    {
        var player = Data?.player;
        countingCredit = !instant;
        CoinsCredited credit;
        try
        {
            credit = player != null ? player.AddCoins(amount, useCoinDoubler)
                : new CoinsCredited(0, PlayerModel.SaturatingAdd(0, amount * (long)(useCoinDoubler ? PlayerModel.COIN_DOUBLER_FACTOR : 1)));
        }
        finally { countingCredit = false; }
        ShowCoinsCredited(credit, instant, startDelay, disableCoinObjectAfterCompleted, animateCounterJump);
    }

    /// <summary>Shows coins already credited: a count-up from the balance before to the balance after
    /// (or the new balance at once when <paramref name="instant"/>, with a jump when asked).</summary>
    public void ShowCoinsCredited(CoinsCredited credit, bool instant, float startDelay, bool disableCoinObjectAfterCompleted, bool animateCounterJump)
    {
        if (!instant)
        {
            RunSequence(CoinCounter(credit.From, credit.To, startDelay, disableCoinObjectAfterCompleted, animateCounterJump));
            return;
        }
        SetText(coinsLabel, credit.To);
        if (animateCounterJump && coinsLabel != null && !Tween.IsTweening(coinsLabel.Node))
        {
            var node = coinsLabel.Node;
            var rest = CoinsLabelRest;
            node.LocalPosition = rest;
            Tween.MoveLocalY(node, rest.Y + COIN_LABEL_JUMP, COIN_LABEL_JUMP_TIME)
                .SetLoopPingPong(1).SetEase(Ease.InOutExpo);
        }
    }

    /// <summary>Counts the label from <paramref name="from"/> to <paramref name="to"/> in about 20 frames.
    /// A count started later takes the label over; the last one ends on the stored balance, so
    /// coins credited meanwhile (a coin flying in during a bonus count) are never left off.
    /// Every coin picked up starts one: the counts are reused (<see cref="CoinCount"/>).</summary>
    public IEnumerator CoinCounter(int from, int to, float startDelay, bool disableCoinObjectAfterCompleted, bool animateCounterJump)
        => CoinCount.Rent(this, from, to, startDelay, disableCoinObjectAfterCompleted, animateCounterJump);

    private int coinCountGeneration;

    /// <summary>Takes coins off the player's balance when it pays for them (the counter follows);
    /// false, with nothing taken, when it does not.</summary>
    public bool RemoveCoins(int amount) => Data?.player.TrySpend(amount) ?? false;

    /// <summary>The coins changed: the prices on screen show again whether the player can pay.</summary>
    private void ShowWhatCoinsBuy()
    {
        Continue?.ShowCoinPrice();
        ShopDetails?.ShowCoinPriceAffordable();
    }

    /// <summary>The counter's button opens the coin shop over the screen that was open.</summary>
    public void OnOverlayCoinsClicked()
    {
        var state = State;
        if (state == GameState.InventoryMenu && Shop.IsCoinShopOpen) return;
        if (!Shop.HasCoinShop) return; // no coin shop in this build: the button is not live either
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.OVERLAY_COINS_CLICKED);
        switch (state)
        {
            case GameState.MainMenu:
            case GameState.GameOverMenu:
            case GameState.GiftMenu:
            case GameState.InventoryCategoryMenu:
            case GameState.SettingsMenu:
            case GameState.ThemeMenu:
                PreviousState = state;
                State = GameState.InitializingInventory;
                Shop.OpenInventoryMenu(InventoryCategory.Coins);
                HideScreenUnderCoinShop(state);
                break;
            case GameState.InventoryMenu:
                PreviousState = GameState.InventoryMenu;
                Hide(Shop.parts.Menu);
                State = GameState.InitializingInventory;
                Shop.OpenInventoryMenu(InventoryCategory.Coins);
                break;
        }
    }

    private void HideScreenUnderCoinShop(GameState state)
    {
        switch (state)
        {
            case GameState.MainMenu: MainMenu?.HideMainMenu(); break;
            case GameState.GameOverMenu: GameOver?.HideGameOverMenu(); break;
            case GameState.GiftMenu: Hide(Gift?.parts.Menu); break;
            case GameState.InventoryCategoryMenu: Hide(Shop.parts.CategoryMenu); break;
            case GameState.SettingsMenu: Settings?.HideSettingsMenu(); break;
            case GameState.ThemeMenu: Themes?.HideThemeMenu(); break;
        }
    }

    /// <summary>Level, progress text and fill of the experience bar from the player's experience
    /// (a count-up under way owns the bar until it ends).</summary>
    public void RefreshExperienceBar()
    {
        var data = Data;
        if (data == null || IsExperienceCounting || countWaitsForLevelUp) return;
        shownExperience = data.gamePlayerExperience;
        SetText(experienceBarLevelLabel, data.GetPlayerLevel());
        SetText(experienceBarLabel, data.GetLevelProgressionAsText(-1));
        if (experienceBarFill != null)
        {
            float fraction = Math.Clamp(data.GetLevelProgression(-1), 0f, 1f);
            experienceBarFill.SizeDelta = new Vector2(experienceBarRectFullSize.X * fraction, experienceBarRectFullSize.Y);
        }
    }
}
