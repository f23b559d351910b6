using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop store's purchase sheet, in front of the whole game: the product, its description and
/// price, Buy and Cancel. Buy (or Enter) answers true; Cancel, the back key or a press beside the
/// sheet answers false.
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

    protected override void Awake()
    {
        if (buyButton != null) buyButton.OnClick += Buy;
        if (cancelButton != null) cancelButton.OnClick += Cancel;
        if (backgroundButton != null) backgroundButton.OnClick += Cancel;
        answer = null;
        root?.SetActive(false);
    }

    public void Show(StoreProduct product, Action<bool> answered)
    {
        if (IsOpen || product == null || answered == null) return;
        answer = answered;
        if (titleLabel != null) titleLabel.Text = product.title;
        if (descriptionLabel != null) descriptionLabel.Text = product.description;
        if (priceLabel != null) priceLabel.Text = product.formattedPrice;
        root?.SetActive(true);
        serviceScreens.Opened();
    }

    public void Buy() => End(true);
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
