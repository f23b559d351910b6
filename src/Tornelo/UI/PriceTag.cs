using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// A button that costs coins shows whether the player can pay: when the coins fall short, the
/// price turns red on a dark edge and the button's face goes dull. What a press does is the
/// screen's business and stays the same (too few coins open the offer of more). The button's own
/// colours are read the first time, so the builder's look is what "affordable" means.
/// </summary>
public sealed class PriceTag
{
    public static readonly Color SHORT_PRICE_COLOR = Color.FromHex("#FF3B36");
    public static readonly Color SHORT_PRICE_EDGE = Color.FromHex("#3A0D0C");
    private static readonly Color DullFace = Color.FromHex("#9AA3AD");
    private const float DULL_SHARE = 0.7f, SHORT_EDGE_WIDTH = 5f;

    private readonly Graphic face;
    private readonly Label price;
    private readonly Color faceColor, priceColor, priceEdge;
    private readonly float priceEdgeWidth;

    public PriceTag(Button button, Label priceLabel)
    {
        face = button?.TargetGraphic ?? button?.Node.GetComponent<Graphic>();
        price = priceLabel;
        if (face != null) faceColor = face.Color;
        if (price != null)
        {
            priceColor = price.Color;
            priceEdge = price.OutlineColor;
            priceEdgeWidth = price.OutlineWidth;
        }
    }

    /// <summary>True after <see cref="Show"/> said the player is short of coins.</summary>
    public bool Short { get; private set; }

    public void Show(int coins, int cost) => Show(coins >= cost);

    public void Show(bool canPay)
    {
        Short = !canPay;
        if (face != null) face.Color = canPay ? faceColor : Color.Lerp(faceColor, DullFace, DULL_SHARE);
        if (price == null) return;
        price.Color = canPay ? priceColor : SHORT_PRICE_COLOR;
        price.OutlineColor = canPay ? priceEdge : SHORT_PRICE_EDGE;
        price.OutlineWidth = canPay ? priceEdgeWidth : SHORT_EDGE_WIDTH;
    }
}
