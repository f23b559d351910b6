using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Scenes;

/// <summary>
/// The screens of "Main" beyond the menu shell: the shop, the gift, the level-up, the shop's popups
/// and the tutorial's guide, with the camera that draws the menus' 3D models.
/// <para>The menus' camera stands far from the street and looks along +x (the screen's right is
/// −z, its top +y), orthographic, two units from the middle to the top of the screen. Screens with
/// models are canvases in front of it (the models stand between the canvas and the camera, so they
/// draw over it); screens over the whole game are overlays: the popups, then the guide on top.</para>
/// </summary>
public static class ScreensBuilder
{
    public static readonly Vector3 UiCameraPosition = new(0f, 1000f, 6000f);
    public const float UI_CAMERA_SIZE = 2f;
    public const float INVENTORY_PLANE = 20f;
    public const float GIFT_PLANE = 16f;
    public const float LEVEL_UP_PLANE = 12f;
    public const int POPUP_SORT_ORDER = 20;
    public const int TUTORIAL_SORT_ORDER = 40;
    /// <summary>Effects that must show over the menus' screens (the level-up's confetti): a second
    /// camera on the same spot draws this layer after the screens.</summary>
    public const int MENU_EFFECTS_LAYER = 8;

    public static void Build(UIManager ui, TutorialManager tutorial, ScreenshotManager shots, PoolManager pools, InventoryManager inventory, Light mainLight)
    {
        ui.mainLight ??= mainLight;
        var camera = BuildUiCamera(ui, shots);
        ShopCanvasBuilder.Build(ui, camera, pools);
        RewardsCanvasBuilder.Build(ui, camera, shots, ui.Node.GetComponent<NotificationManager>());
        ShopPopupsBuilder.Build(ui, inventory);
        TutorialCanvasBuilder.Build(tutorial, ui);

        var effects = BuildEffectsCamera(camera);
        var switcher = camera.Node.AddComponent<UiCameraSwitch>();
        switcher.target = camera;
        switcher.follower = effects;
        switcher.screens = new[] { ui.Shop?.parts.Canvas, ui.Gift?.parts.Menu, ui.LevelUp?.parts.Menu };
        ui.uiCameraSwitch = switcher;
        var column = camera.Node.AddComponent<ColumnCamera>();
        column.cameras = new[] { camera, effects };
        column.column = ui.Shop?.parts.Canvas;
        column.wholeWindow = new[] { ui.Gift?.parts.Menu, ui.LevelUp?.parts.Menu };
        column.columnOnly = new[] { ui.Shop?.parts.ItemList?.rectContent?.Node, ui.Shop?.parts.SubcategoryList?.rectContent?.Node };
        column.maxAspect = MainCanvasBuilder.INTERFACE_MAX_ASPECT;
        camera.Enabled = false;
        effects.Enabled = false;
    }

    // Particles do not hide what is drawn after them: the screens of the menus' camera would paint
    // over its confetti. This camera draws only the effects, after those screens.
    private static Camera BuildEffectsCamera(Camera ui)
    {
        var node = new Node("UIEffectsCamera", ui.Node);
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = ui.OrthographicSize;
        camera.NearClip = ui.NearClip;
        camera.FarClip = ui.FarClip;
        camera.ClearColor = false;
        camera.Depth = ui.Depth + 1;
        camera.CullingMask = 1 << MENU_EFFECTS_LAYER;
        ui.CullingMask &= ~(1 << MENU_EFFECTS_LAYER);
        return camera;
    }

    private static Camera BuildUiCamera(UIManager ui, ScreenshotManager shots)
    {
        var node = new Node("UICamera") { Position = UiCameraPosition, LocalRotation = Rotation.Euler(0, 90, 0) };
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = UI_CAMERA_SIZE;
        camera.NearClip = 0.01f;
        camera.FarClip = 40f;
        camera.ClearColor = false;
        camera.Depth = 5;
        ui.uiCamera = camera;
        if (shots != null) shots.uiCamera = camera;
        return camera;
    }

    /// <summary>A canvas in front of the menus' camera, laid out for the portrait reference.</summary>
    internal static Canvas CameraCanvas(string name, Camera camera, float planeDistance, int sortOrder)
    {
        var root = new Node(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = planeDistance;
        canvas.SortOrder = sortOrder;
        Scaler(root);
        return canvas;
    }

    internal static Canvas OverlayCanvas(string name, int sortOrder)
    {
        var root = new Node(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        Scaler(root);
        return canvas;
    }

    // Portrait screens match the width; wider windows keep the whole height, as the main canvas does.
    private static void Scaler(Node root)
    {
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.MaxAspect = MainCanvasBuilder.INTERFACE_MAX_ASPECT;
    }

    /// <summary>A photo studio far from everything, drawing into a picture of its own.</summary>
    internal static ModelStage Stage(string name, Vector3 at, RawImage view, int pictureSize, Color background)
    {
        var node = new Node(name) { Position = at };
        var camNode = new Node("Camera", node) { LocalPosition = new Vector3(0, 0, -6f) };
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 22f;
        cam.FarClip = 20f;
        cam.BackgroundColor = background;
        cam.TargetTexture = new RenderTarget(pictureSize, pictureSize);
        cam.Depth = -10;
        var pivot = new Node("Pivot", node);
        var stage = node.AddComponent<ModelStage>();
        stage.stageCamera = cam;
        stage.pivot = pivot;
        stage.view = view;
        view.RenderTexture = cam.TargetTexture;
        cam.Enabled = false;
        return stage;
    }
}
