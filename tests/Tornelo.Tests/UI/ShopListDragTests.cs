using System.Numerics;
using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.Tests.UI;

/// <summary>The shop's dice list under a player's finger, at the window sizes players use: a slow
/// short drag moves it on by one, a quick flick moves it by one and never two.</summary>
public class ShopListDragTests
{
    [Theory]
    [InlineData(540, 960, 100, 40, 1)] // a slow 100 px drag, over two thirds of a second
    [InlineData(540, 960, 200, 6, 1)] // a quick 200 px flick
    [InlineData(540, 960, -100, 40, -1)]
    [InlineData(1280, 720, 100, 40, 1)]
    [InlineData(1280, 720, 200, 6, 1)]
    [InlineData(1920, 1080, 200, 6, 1)]
    [InlineData(540, 960, 20, 30, 0)] // a touch that wobbles is no drag
    public void ADragOrAFlickMovesTheListByOneItem(int width, int height, int pixelsLeft, int frames, int items)
    {
        using var g = new TestGame(new GameOptions { SkipTutorial = true, WindowWidth = width, WindowHeight = height });
        g.OpenShop(InventoryCategory.Dice);
        var list = g.UI.Shop.parts.ItemList;
        g.Focus(list.scrollviewItems[2]);
        g.Frames(30);
        var centre = TestGame.ScreenCentre(list.scrollRect.Node.GetComponent<Tornelo.Engine.UI.RectTransform>());
        g.Drag(centre, centre - new Vector2(pixelsLeft, 0), frames);
        g.Seconds(3);
        Assert.Equal(2 + items, list.GetFocusedItem().index);
        Assert.Equal(list.GetItemPosition(list.GetFocusedItem()), list.rectContent.AnchoredPosition);
    }
}
