/*
 * Builds the node trees of the gift and level-up menus and passes their pieces to GiftScreen and
 * LevelUpScreen through Parts. Build makes the gift menu first, then the level-up, and leaves both
 * menu nodes inactive. The gift menu also reaches into the main menu and the game-over menu, so
 * those must already be on the UIManager, or their gift pieces are passed as null. GiftModel and
 * LevelUpConfetti supply the box mesh and the particle settings.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The gift menu (a 3D gift box over a pink backdrop, the coins it holds, the doubling video and
/// the way back) and the level-up menu (the level badge, the multiplier going up, confetti, share
/// and OK), both in front of the menus' camera; and the gift's pieces on the main menu and the
/// game-over menu.
/// </summary>
public static class RewardsCanvasBuilder
{
    /// <summary>
    /// The two box colours go into the mesh part by part, while the material stays white, so one
    /// renderer can draw both red and gold.
    /// </summary>
    public static readonly Color GiftRed = Color.FromHex("#FF4F7B");
    public static readonly Color GiftRibbon = Color.FromHex("#FFD23F");

    public static void Build(UIManager ui, Camera camera, ScreenshotManager shots, NotificationManager notifications)
    {
        BuildGiftMenu(ui, camera, notifications);
        BuildLevelUpMenu(ui, camera, shots);
    }

    // ---- gift ----

    private static void BuildGiftMenu(UIManager ui, Camera camera, NotificationManager notifications)
    {
        var canvas = ScreensBuilder.CameraCanvas("GiftCanvas", camera, ScreensBuilder.GIFT_PLANE, 2);
        var menu = Fill(canvas.Node, "GiftMenu");
        var n = menu.Node;

        var backdrop = Panel(Fill(n, "GiftBackdrop"), GiftScreen.GIFT_BACKDROP_COLOR);
        var pattern = Panel(Fill(n, "GiftBackground"), Color.White.WithAlpha(0.22f), takesPresses: false);
        pattern.Texture = MenuTextures.Pattern(Color.FromHex("#FF5FB3"), Color.FromHex("#FFFFFF"), 0.22f, 0.5f);
        // On the 1080 by 1920 reference one UV unit covers 1080 / 6 = 180 across and 1920 / 10.7,
        // about 179, down, which keeps the motif nearly square. Change both numbers together.
        pattern.UvRect = new Rect(0, 0, 6f, 10.7f);

        Headline(n, "Title", "FREE GIFT", 130, new Vector2(900, 170), Top, new Vector2(0, -330));

        // The box, and over it the button that opens it (the whole middle of the screen).
        var open = Rect(n, "GiftOpenGiftButton", new Vector2(620, 620), Centre, new Vector2(0, -240));
        // A clear panel draws nothing but gives the button a 620 by 620 area as its target
        // graphic. Scale 1 and white for the pressed state mean that a press leaves the picture as
        // it is.
        var openImage = Panel(open, Color.Clear);
        var openButton = open.Node.AddComponent<Button>();
        openButton.TargetGraphic = openImage;
        openButton.PressedScale = 1f;
        openButton.PressedColor = Color.White;
        Headline(open.Node, "Hint", "TAP TO OPEN", 70, new Vector2(700, 100), Centre, new Vector2(0, -370));

        var gift = GiftModel();
        gift.SetParent(n, false);
        // The z comes from the shop's models, so the box stands in front of its canvas, on the
        // camera's side, as they do. The parent is set with false first, and the local position is
        // then in the menu's own units.
        gift.LocalPosition = new Vector3(0, -330, ShopScreen.inventoryItemModelZPosition);

        // What the box held: the coins, then the video that doubles them, and the way back.
        var amount = Headline(n, "GiftCoinAmountLabel", "250", 190, new Vector2(520, 230), Centre, new Vector2(70, -160), MenuPalette.Gold);
        Glyph(amount.Node, "Coin", GamePictograms.Coin, 170, Centre, new Vector2(-270, 0), MenuPalette.Gold, shadow: true);
        // The amount, the video button and the way back start hidden, which leaves the box and its
        // hint as the opening state. The coin glyph is a child of the amount, so the two show and
        // hide together.
        amount.Node.SetActive(false);

        // The pill gets an empty caption because its text is a separate label beside the icon. The
        // icon spans -335 to -245 and the label -230 to 330, inside the pill's half width of 380;
        // a longer text needs these numbers checked, as wrapping is off.
        var video = PillButton(n, "GiftWatchVideoButton", new Vector2(760, 170), Centre, new Vector2(0, -470), MenuPalette.Blue, "", 62);
        Glyph(video.Node, "Icon", GamePictograms.Video, 90, Centre, new Vector2(-290, 0), Color.White);
        var videoText = Text(video.Node, "GiftWatchVideoButtonText", GiftScreen.GIFT_VIDEO_TEXT, 58, new Vector2(560, 130), Centre, new Vector2(50, 0), Color.White);
        videoText.WordWrap = false;
        video.Node.SetActive(false);

        // The way back sits low, clear of the guide who stands at the top during the tutorial.
        var back = PillButton(n, "GiftMenuBackButton", new Vector2(460, 160), Bottom, new Vector2(0, 170), MenuPalette.Green, "BACK", 70, GamePictograms.Back);
        // Found by name: the string must match the icon child of the back button, so renaming the
        // button means changing it here too.
        var backIcon = back.Node.Find("GiftMenuBackButtonIcon");
        back.Node.SetActive(false);

        // The new object is not kept here; it receives the UIManager and works on the nodes just
        // built. The main-menu and game-over entries can be null.
        new GiftScreen(ui, new GiftScreen.Parts(n, gift, backdrop, pattern, openButton, back, backIcon, amount, video, videoText,
            MainMenuGiftButtonContents(ui), GameOverGiftLabel(ui), notifications));
        // Just the menu's node is switched off, after the wiring; the canvas above it stays
        // active, so activating this one node shows the menu.
        n.SetActive(false);
    }

    /// <summary>A red box with a golden ribbon and bow, one unit wide, standing on its middle.</summary>
    public static Node GiftModel()
    {
        // Boxes are given as centre and full size. The body spans y -0.43 to 0.27 and the lid 0.23
        // to 0.43, overlapping by 0.04 so no gap shows. The ribbons reach 1.02 against the lid's 1
        // and run from y -0.445 to 0.485, which keeps their faces just outside the red ones
        // instead of in the same plane.
        var mb = new MeshBuilder();
        mb.AddBevelBox(new Vector3(0, -0.08f, 0), new Vector3(0.9f, 0.7f, 0.9f), 0.04f, GiftRed);
        mb.AddBevelBox(new Vector3(0, 0.33f, 0), new Vector3(1f, 0.2f, 1f), 0.04f, GiftRed);
        mb.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.16f, 0.93f, 1.02f), GiftRibbon);
        mb.AddBox(new Vector3(0, 0.02f, 0), new Vector3(1.02f, 0.93f, 0.16f), GiftRibbon);
        // The two bow loops share one tilt of 0.6 radians, about 34 degrees; the inverse gives the
        // right loop the mirrored angle. The small box added last is the knot that covers their
        // inner ends.
        var loop = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        mb.AddBevelBox(new Vector3(-0.17f, 0.53f, 0), new Vector3(0.32f, 0.16f, 0.14f), 0.05f, GiftRibbon, loop);
        mb.AddBevelBox(new Vector3(0.17f, 0.53f, 0), new Vector3(0.32f, 0.16f, 0.14f), 0.05f, GiftRibbon, Quaternion.Inverse(loop));
        mb.AddBox(new Vector3(0, 0.49f, 0), new Vector3(0.14f, 0.12f, 0.16f), GiftRibbon);
        var node = new Node("Gift");
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mb.Build("Gift");
        renderer.SharedMaterial = new Material(Color.White, "Gift") { FlatShading = true };
        renderer.CastShadow = false;
        return node;
    }

    // ---- level up ----

    private static void BuildLevelUpMenu(UIManager ui, Camera camera, ScreenshotManager shots)
    {
        // Nearer the camera than the gift (plane 12 against 16) and later in order (5 against 2),
        // so the level-up goes over an open gift menu.
        var canvas = ScreensBuilder.CameraCanvas("LevelUpCanvas", camera, ScreensBuilder.LEVEL_UP_PLANE, 5);
        var blocker = Blocker(canvas.Node, "LevelUpMenu");
        var n = blocker.Node;
        var cardRect = Rect(n, "LevelUpCard", new Vector2(900, 1120), Centre, new Vector2(0, -40));
        var card = Panel(cardRect, MenuPalette.Card, 70f, shadow: true);
        card.DepthHeight = 14f;
        card.DepthColor = MenuPalette.CardTint * 0.85f;
        var c = cardRect.Node;

        // The ribbon is a child of the card but straddles its upper edge: the card ends at 560
        // above its middle, and the ribbon spans 535 to 705.
        var title = Rect(c, "LevelUpMenuTitle", new Vector2(820, 170), Centre, new Vector2(0, 620));
        var ribbon = Panel(title, MenuPalette.Orange, 85f, shadow: true, takesPresses: false);
        ribbon.DepthHeight = 12f;
        Display(Text(title.Node, "Label", "LEVEL UP!", 110, new Vector2(760, 150), Centre, Vector2.Zero, Color.White, shadow: true), Color.FromHex("#A3440B"));

        var icon = Rect(c, "LevelUpMenuLevelIcon", new Vector2(340, 340), Centre, new Vector2(0, 260));
        Glyph(icon.Node, "Star", GamePictograms.Star, 380, Centre, Vector2.Zero, MenuPalette.Gold, shadow: true);
        var level = Text(icon.Node, "LevelUpMenuLevelLabel", "2", 130, new Vector2(220, 160), Centre, new Vector2(0, -12), MenuPalette.DarkBlue);

        var message = Text(c, "LevelUpMenuMessageLabel", "Your score multiplier is now", 54, new Vector2(800, 90), Centre, new Vector2(0, 20), MenuPalette.Grey);
        var multiplier = Rect(c, "Multiplier", new Vector2(400, 200), Centre, new Vector2(0, -130));
        var oldMultiplier = Headline(multiplier.Node, "LevelUpMenuMessageOldMultiplierLabel", "x1", 170, new Vector2(400, 200), Centre, Vector2.Zero, MenuPalette.Gold);
        // Both multiplier labels share one holder and size; the new one starts 100 units above the
        // old.
        var newMultiplier = Headline(multiplier.Node, "LevelUpMenuMessageNewMultiplierLabel", "x2", 170, new Vector2(400, 200), Centre, new Vector2(0, 100), MenuPalette.Green);

        var share = RoundButton(c, "LevelUpMenuShareButton", 180, Centre, new Vector2(-270, -400), MenuPalette.Blue, GamePictograms.Share);
        var ok = PillButton(c, "LevelUpMenuOkButton", new Vector2(460, 190), Centre, new Vector2(90, -400), MenuPalette.Green, "OK", 90);

        // Confetti bursts from behind the badge, in front of the card.
        var confettiNode = new Node("LevelUpConfetti", c) { LocalPosition = new Vector3(0, 280, -500) };
        // The menus' camera has this layer removed from its culling mask, and the effects camera
        // draws it afterwards. On another layer the card would paint over the confetti.
        confettiNode.Layer = ScreensBuilder.MENU_EFFECTS_LAYER;
        var confetti = confettiNode.AddComponent<ParticleEffect>();
        confetti.Emitter = LevelUpConfetti();
        confetti.Duration = 1.2f;
        // Switched off on its own, so showing the menu does not start the burst; the node has to
        // be activated separately.
        confettiNode.SetActive(false);

        new LevelUpScreen(ui, new LevelUpScreen.Parts(n, title.Node, icon.Node, level, message, oldMultiplier, newMultiplier,
            confetti, share, ok, shots));
        n.SetActive(false);
    }

    /// <summary>The engine's confetti, sized for the menus' camera (four units from top to bottom).</summary>
    public static ParticleEmitter LevelUpConfetti()
    {
        // Starts from the preset and replaces the values that depend on scale; what is not set
        // here stays as the preset has it. Sizes are in world units: 0.035 to 0.07 of a view 4
        // units high is about 0.9 to 1.75 percent of the screen height.
        var e = ParticlePresets.Confetti();
        e.StartSpeed = new FloatRange(2f, 3.8f);
        e.StartSize = new FloatRange(0.035f, 0.07f);
        e.GravityModifier = 0.12f;
        e.Drag = 1.2f;
        e.ConeAngle = 55f;
        e.Radius = 0.15f;
        e.BurstCount = 110;
        return e;
    }

    // ---- on the main canvas ----

    private static Node MainMenuGiftButtonContents(UIManager ui)
    {
        var button = ui.MainMenu?.parts.GiftButton;
        // Gives the button's icon, or the whole button when it has no child of that name. Without
        // a main menu or a gift button the result is null.
        return button == null ? null : button.Node.Find("MainMenuGiftButtonIcon") ?? button.Node;
    }

    /// <summary>
    /// Unlike its main-menu counterpart this adds a node: the label is created under the game-over
    /// menu's gift button, so a second call would add a second label. It returns null, and creates
    /// nothing, when that menu or button is missing.
    /// </summary>
    private static Label GameOverGiftLabel(UIManager ui)
    {
        var giftButton = ui.GameOver?.parts.GiftButton;
        if (giftButton == null) return null;
        var label = Headline(giftButton.Node, "GameOverMenuGiftLabel", GiftScreen.OPEN_GIFT_TEXT, 46, new Vector2(300, 70), Centre, new Vector2(0, -125));
        label.MinFontSize = 30f;
        return label;
    }
}
