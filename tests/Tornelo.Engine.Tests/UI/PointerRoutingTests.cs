using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void TheTopmostGraphicTakesThePress()
    {
        using var ui = new UiFixture();
        var under = UiFixture.Image(ui.Root, "Under", new Vector2(400, 400));
        var over = UiFixture.Image(ui.Root, "Over", new Vector2(400, 400));           // later sibling: on top
        var child = UiFixture.Image(under.Node, "UnderChild", new Vector2(100, 100)); // child of the lower one
        var centre = new Vector2(270, 480);
        Assert.Same(over, UiEventSystem.Raycast(centre));

        // A canvas with a higher sort order is on top whatever the hierarchy says.
        var topCanvasNode = new Node("TopCanvas");
        var top = topCanvasNode.AddComponent<Canvas>();
        topCanvasNode.AddComponent<CanvasScaler>();
        top.SortOrder = 5;
        var badge = UiFixture.Image(topCanvasNode, "Badge", new Vector2(50, 50));
        Canvas.ForceUpdateCanvases();
        Assert.Same(badge, UiEventSystem.Raycast(centre));

        // Passed over: inactive nodes, graphics that are not targets, groups that let presses through.
        badge.Node.SetActive(false);
        Assert.Same(over, UiEventSystem.Raycast(centre));
        over.RaycastTarget = false;
        Assert.Same(child, UiEventSystem.Raycast(centre));
        under.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Null(UiEventSystem.Raycast(centre));
        Assert.Null(UiEventSystem.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void APressOnTheCanvasIsClaimedAndOneOffItIsNot()
    {
        using var ui = new UiFixture();
        // A popup's full-screen blocker with no control on it still keeps the swipe away.
        var blocker = UiFixture.Rect(ui.Root, "PopupBlocker", Vector2.Zero);
        blocker.Stretch(top: 960); // covers the lower half of the screen
        blocker.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        Canvas.ForceUpdateCanvases();

        ui.Host.Input.Press(new Vector2(270, 100));
        ui.Host.Step();
        Assert.True(Input.IsPointerClaimed(0));
        Assert.True(UiEventSystem.IsPointerOverUI);
        ui.Host.Input.Release();
        ui.Host.RunFrames(2);
        Assert.False(Input.IsPointerClaimed(0));

        ui.Host.Input.Press(new Vector2(270, 900));
        ui.Host.Step();
        Assert.False(Input.IsPointerClaimed(0));
        Assert.False(UiEventSystem.IsPointerOverUI);
    }

    [Fact]
    public void ASwipeThatStartsOnTheCanvasNeverReachesTheSwipeRecogniser()
    {
        using var ui = new UiFixture();
        var blocker = UiFixture.Rect(ui.Root, "ExitPopup", Vector2.Zero);
        blocker.Stretch(top: 960);
        blocker.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var swipe = new SwipeGestureRecognizer();
        int swipes = 0;
        swipe.Swiped += _ => swipes++;
        GestureSystem.Add(swipe);

        ui.Host.Input.QueueDrag(new Vector2(270, 300), new Vector2(270, 450), 4); // on the popup's blocker
        ui.Host.RunFrames(8);
        Assert.Equal(0, swipes);
        ui.Host.Input.QueueDrag(new Vector2(270, 600), new Vector2(270, 750), 4); // above it, on the street
        ui.Host.RunFrames(8);
        Assert.Equal(1, swipes);
    }

    [Fact]
    public void ClicksNeedAPressAndReleaseOnTheSameInteractableButton()
    {
        using var ui = new UiFixture();
        int clicks = 0, other = 0;
        var play = UiFixture.Button(ui.Root, "Play", new Vector2(400, 160), new Vector2(0, -200), () => clicks++);
        UiFixture.Button(ui.Root, "Settings", new Vector2(400, 160), new Vector2(0, 200), () => other++);
        Canvas.ForceUpdateCanvases();
        var onPlay = UiFixture.ScreenCenter(play.Node.GetComponent<RectTransform>());
        var onSettings = onPlay + new Vector2(0, 200);

        ui.Tap(onPlay);
        Assert.Equal(1, clicks);

        // Pressed on Play, let go on Settings: neither clicks.
        ui.Host.Input.QueueDrag(onPlay, onSettings, 3);
        ui.Host.RunFrames(6);
        Assert.Equal((1, 0), (clicks, other));

        // Not interactable: dimmed, and a tap does nothing (but is still kept from the gestures).
        play.Interactable = false;
        ui.Host.RunFrames(10);
        Assert.True(play.CurrentTint.R < 0.7f && play.CurrentTint.A < 1f);
        ui.Host.Input.Press(onPlay);
        ui.Host.Step();
        Assert.True(Input.IsPointerClaimed(0));
        ui.Host.Input.Release();
        ui.Host.RunFrames(2);
        Assert.Equal(1, clicks);

        // A group above that is not interactable disables the buttons under it.
        play.Interactable = true;
        ui.Root.AddComponent<CanvasGroup>().Interactable = false;
        ui.Tap(onPlay);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressedButtonShrinksAndAThrowingListenerDoesNotStopTheOthers()
    {
        using var ui = new UiFixture();
        int after = 0;
        var b = UiFixture.Button(ui.Root, "Share", new Vector2(300, 120), Vector2.Zero, () => throw new InvalidOperationException("share failed"));
        b.OnClick += () => after++;
        Canvas.ForceUpdateCanvases();
        var at = UiFixture.ScreenCenter(b.Node.GetComponent<RectTransform>());

        ui.Host.Input.Press(at);
        ui.Host.RunFrames(10);
        Assert.True(b.CurrentScale < 0.97f);
        Assert.True(b.CurrentTint.R < 0.9f);
        ui.Host.Input.Release();
        ui.Host.RunFrames(10);
        Assert.Equal(1, after);
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(1f, b.CurrentScale);
    }

    [Fact]
    public void ACameraCanvasIsHitThroughItsCamera()
    {
        using var ui = new UiFixture();
        var camNode = new Node("UICamera");
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 60;
        var canvasNode = new Node("InventoryCanvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10;
        canvasNode.AddComponent<CanvasScaler>();
        var buy = UiFixture.Image(canvasNode, "Buy", new Vector2(300, 150), new Vector2(0, -600));
        ui.Canvas.Node.SetActive(false);
        Canvas.ForceUpdateCanvases();

        // The canvas fills the camera's view at the plane distance.
        Span<Vector3> c = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(c);
        float halfHeight = 10 * MathF.Tan(MathF.PI / 6);
        Assert.Equal(10, c[0].Z, 3);
        Assert.Equal(halfHeight, c[1].Y, 3);
        Assert.Equal(halfHeight * 540f / 960f, c[2].X, 3);

        // Its screen point is where the layout says: 600 units below the centre, at half a pixel per unit.
        var screen = UiFixture.ScreenCenter(buy.RectTransform);
        Assert.Equal(270, screen.X, 2);
        Assert.Equal(480 - 300, screen.Y, 2);
        Assert.Same(buy, UiEventSystem.Raycast(screen));
        Assert.Null(UiEventSystem.Raycast(screen + new Vector2(0, 60)));
    }
}
