using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.UI;

/// <summary>The shop's lists at the window sizes players use: under a finger (a slow short drag
/// moves the dice list on by one, a quick flick by one and never two) and what the buildings list
/// shows (every building whole, between the details card and the theme strip).</summary>
public class ShopListsTests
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

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryBuildingStandsWholeBetweenTheDetailsCardAndTheThemeStrip(int width, int height)
    {
        using var g = new TestGame(new GameOptions { SkipTutorial = true, WindowWidth = width, WindowHeight = height });
        g.OpenShop(InventoryCategory.Buildings);
        var shop = g.UI.Shop;
        var card = ScreenLayout.ScreenBox(shop.parts.Menu.Find("Details").GetComponent<RectTransform>());
        var strip = ScreenLayout.ScreenBox(shop.parts.SubcategoryStrip);
        var camera = shop.parts.ItemList.rectCanvas.Node.GetComponent<Canvas>().WorldCamera;
        var renderers = new List<MeshRenderer>();
        var problems = new List<string>();
        foreach (var slot in shop.parts.ItemList.scrollviewItems)
        {
            g.Focus(slot);
            g.Frames(40); // grown to its focused size
            renderers.Clear();
            slot.item.GetComponentsInChildren(renderers);
            float low = float.MaxValue, high = float.MinValue;
            foreach (var r in renderers)
            {
                var b = r.WorldBounds;
                for (int corner = 0; corner < 8; corner++)
                {
                    var p = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                    float y = camera.WorldToScreenPoint(p).Y;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                }
            }
            // The bounds' corners reach a little past the model's own outline: a few pixels' grace.
            float grace = 0.01f * height;
            if (low < card.Y1 - grace || high > strip.Y0 + grace)
                problems.Add($"building {slot.itemId}: drawn from {low:0} to {high:0} px; the card ends at {card.Y1:0}, the strip begins at {strip.Y0:0}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheBuildingsListReopensWhereItWasLeftInTheSession()
    {
        using var g = new TestGame(skipTutorial: true);
        g.OpenShop(InventoryCategory.Buildings);
        var shop = g.UI.Shop;
        // Far along, in another theme than the first building's.
        var left = g.Slot(s => s.block != null && s.block.themeId != shop.parts.ItemList.scrollviewItems[0].block.themeId);
        int id = left.itemId, theme = left.block.themeId;
        g.Focus(left);
        var strip = shop.parts.SubcategoryList;
        strip.FocusOnItemInstantly(Array.Find(strip.scrollviewItems, s => s.theme?.id == theme), false);
        g.Frames(30);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Tap(shop.parts.BuildingsButton);
        g.WaitFor(GameState.InventoryMenu);
        g.WaitUntil(() => shop.parts.ItemList.initialized, "filled the list");
        g.Frames(30);
        Assert.Equal(id, shop.parts.ItemList.GetFocusedItem().itemId);
        Assert.Equal(theme, shop.parts.SubcategoryList.GetFocusedItem().theme?.id);
        Assert.Equal(id, shop.focusedInventoryScrollIViewItem.itemId);
    }
}
