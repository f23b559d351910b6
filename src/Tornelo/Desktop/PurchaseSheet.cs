using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop store's purchase sheet, in front of the whole game: the product, its description and
/// price, Buy and Cancel. Buy (or Enter) answers true; Cancel, the back key or a press beside the
/// sheet answers false. A sheet opened with a reason why nothing can be bought now shows that
/// reason in place of the description, without the Buy button, and answers false.
/// </summary>
public sealed class PurchaseSheet : Component
{
    public Node root;
    public Label titleLabel;
    public Label descriptionLabel;
    public Label priceLabel;
    public Button buyButton;
    public Button cancelButton;
    public Button backgroundButton;
    /// <summary>This game's service screens, which hold the keys while one is open.</summary>
    public Services.ServiceScreens serviceScreens = new();

    private Action<bool> answer;

    public bool IsOpen => answer != null;

    /// <summary>The open sheet offers its product (false while it only says why it cannot).</summary>
    public bool CanBuy { get; private set; }

    protected override void Awake()
    {
        if (buyButton != null) buyButton.OnClick += Buy;
        if (cancelButton != null) cancelButton.OnClick += Cancel;
        if (backgroundButton != null) backgroundButton.OnClick += Cancel;
        answer = null;
        root?.SetActive(false);
    }

    /// <param name="cannotBuy">null to offer the product; else why it cannot be bought now, in plain words</param>
    public void Show(StoreProduct product, Action<bool> answered, string cannotBuy = null)
    {
        if (IsOpen || product == null || answered == null) return;
        answer = answered;
        CanBuy = cannotBuy == null;
        if (titleLabel != null) titleLabel.Text = product.title;
        if (descriptionLabel != null) descriptionLabel.Text = cannotBuy ?? product.description;
        if (priceLabel != null) priceLabel.Text = CanBuy ? product.formattedPrice : "";
        buyButton?.Node.SetActive(CanBuy);
        root?.SetActive(true);
        serviceScreens.Opened();
    }

    public void Buy() => End(CanBuy);
    public void Cancel() => End(false);

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Input.GetKeyUp(Key.Escape)) Cancel();
        else if (Input.GetKeyUp(Key.Enter) || Input.GetKeyUp(Key.Space)) Buy();
    }

    private void End(bool bought)
    {
        var answered = answer;
        if (answered == null) return;
        answer = null;
        root?.SetActive(false);
        serviceScreens.Closed();
        answered(bought);
    }
}
