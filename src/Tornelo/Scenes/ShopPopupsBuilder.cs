/*
 * Builds two hidden popups on one shared overlay canvas: an offer of more coins and the
 * announcement of a new building. For each, a private method lays out the card, takes its own copy
 * of a model from the inventory's catalogue, and has a stage render that copy into a picture on
 * the card. The finished controls then go to a screen object together with the UI manager, and the
 * popup is switched off. A missing catalogue or entry costs only the model: the popup is still
 * built.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The shop's popups, over every screen (the buy-more-coins offer also opens over the continue
/// popup): each shows its model as a picture from a small studio of its own.
/// </summary>
public static class ShopPopupsBuilder
{
    /// <summary>
    /// The two stages stand 60 units apart on X, so the models never occupy the same spot; keep
    /// them apart if either moves.
    /// </summary>
    public static readonly Vector3 CoinsStagePosition = new(0f, 2000f, -6000f);
    public static readonly Vector3 BuildingStagePosition = new(60f, 2000f, -6000f);
    /// <summary>The coin pack the buy-more-coins popup shows (the smallest one on sale).</summary>
    public const int POPUP_COINPACK = 2;
    /// <summary>The special building the new-building popup presents.</summary>
    public const int SPECIAL_BUILDING = 48;

    public static void Build(UIManager ui, InventoryManager inventory)
    {
        var canvas = ScreensBuilder.OverlayCanvas("ShopPopupsCanvas", ScreensBuilder.POPUP_SORT_ORDER);
        BuildBuyMoreCoinsPopup(canvas.Node, ui, inventory);
        BuildNewBuildingPopup(canvas.Node, ui, inventory);
    }

    private static void BuildBuyMoreCoinsPopup(Node root, UIManager ui, InventoryManager inventory)
    {
        var (popup, menu, _) = Popup(root, "BuyMoreCoinsPopup", new Vector2(880, 1120));
        Text(menu, "Title", "Need more coins?", 84, new Vector2(800, 120), Centre, new Vector2(0, 440), MenuPalette.DarkBlue);

        // Index 2 needs at least three coin packs. The result may be null, and it goes both to the
        // picture and to the screen's parts, so both have to accept that.
        var model = CopyOf(inventory?.coinpacks, POPUP_COINPACK, p => p.coinObject);
        SpinningPicture(menu, 420, 150, "BuyMoreCoinsStage", CoinsStagePosition, model,
            new Vector3(0, -0.35f, 0), Rotation.Euler(-15, -60, 30), new Vector3(1.5f));

        // Amount starts empty, whereas the description and the buy label carry placeholder text;
        // all three labels are handed to the screen below.
        var amount = Text(menu, "BuyMoreCoinsPopupAmountLabel", "", 66, new Vector2(780, 80), Centre, new Vector2(0, -110), MenuPalette.DarkBlue);
        var description = Text(menu, "BuyMoreCoinsPopupDescriptionLabel", "A pile of coins", 46, new Vector2(780, 66), Centre, new Vector2(0, -190), MenuPalette.Grey);
        var buy = PillButton(menu, "BuyMoreCoinsPopupBuyButton", new Vector2(600, 180), Centre, new Vector2(0, -350), MenuPalette.Green, "", 80);
        var buyLabel = Text(buy.Node, "BuyMoreCoinsPopupBuyButtonLabel", "BUY", 80, new Vector2(540, 140), Centre, Vector2.Zero, Color.White, shadow: true);
        var exit = RoundButton(menu, "BuyMoreCoinsPopupExitButton", 130, TopRight, new Vector2(-40, -40), MenuPalette.Red, GamePictograms.Close);

        new BuyMoreCoinsScreen(ui, new BuyMoreCoinsScreen.Parts(popup, menu, model, description, amount, buyLabel, buy, exit));
        // Hidden last, once the screen has been constructed with the complete set of controls.
        popup.SetActive(false);
    }

    /// <summary>A square picture of a model turning slowly on a stage of its own.</summary>
    private static void SpinningPicture(Node menu, float size, float y, string stageName, Vector3 stagePosition,
        Node model, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var picture = Rect(menu, "Picture", new Vector2(size, size), Centre, new Vector2(0, y));
        var raw = picture.Node.AddComponent<RawImage>();
        // The picture is only decoration, so it must not catch presses.
        raw.RaycastTarget = false;
        var stage = ScreensBuilder.Stage(stageName, stagePosition, raw, 384, MenuPalette.Card);
        // Checked after the stage is made: without a model the card keeps its picture area, but
        // nothing is shown or spun.
        if (model == null) return;
        stage.Show(model, offset, rotation, scale);
        // At 45 degrees per second a full turn takes 8 seconds.
        stage.spinDegreesPerSecond = 45f;
    }

    private static void BuildNewBuildingPopup(Node root, UIManager ui, InventoryManager inventory)
    {
        var (popup, menu, _) = Popup(root, "NewBuildingPopup", new Vector2(880, 1180));
        Text(menu, "Title", "A new building!", 84, new Vector2(800, 120), Centre, new Vector2(0, 470), MenuPalette.DarkBlue);

        // Index 48 needs at least 49 blocks. Unlike the coin popup, the model is not passed on to
        // the screen; only the picture uses it.
        var model = CopyOf(inventory?.blocks, SPECIAL_BUILDING, b => b.blockObject);
        SpinningPicture(menu, 520, 140, "NewBuildingStage", BuildingStagePosition, model,
            new Vector3(0, -0.8f, 0), Rotation.Euler(-10, -40, 0), new Vector3(0.58f));

        Text(menu, "Message", "It comes to your street now and then. Look out for it in the bonus boxes!", 50, new Vector2(760, 200), Centre, new Vector2(0, -230), MenuPalette.Grey);
        var great = PillButton(menu, "NewBuildingPopupExitButton", new Vector2(520, 170), Centre, new Vector2(0, -430), MenuPalette.Green, "GREAT!", 76);

        new NewBuildingScreen(ui, new NewBuildingScreen.Parts(popup, menu, great));
        popup.SetActive(false);
    }

    // A copy of a catalogue template of its own (the pools keep theirs for the street and the shop).
    private static Node CopyOf<T>(T[] records, int index, Func<T, Node> template) where T : class
    {
        // Every failed lookup ends in null instead of an exception: with 48 records, index 48
        // equals the length and is refused. A record whose template is null gives null as well,
        // below.
        if (records == null || index < 0 || index >= records.Length || records[index] == null) return null;
        var t = template(records[index]);
        return t != null ? Node.Instantiate(t, null, true) : null;
    }
}
