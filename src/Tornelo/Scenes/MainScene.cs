using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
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
/// "Main": the object with the scene-local managers, the 3D world, the canvas and the templates of
/// everything the pools hand out. The managers are added so that, when enabled, the game, the menus
/// and the tutorial subscribe to the scene-ready event before the pools, and the pools before the
/// inventory (whose handler fills the catalogue's pools and so starts the first state).
/// </summary>
public static class MainScene
{
    public const string MANAGERS_NODE = "LocalManagers";
    public const string WORLD_NODE = "World";
    public const string CANVAS_NODE = MainCanvasBuilder.CANVAS_NODE;
    public const string TEMPLATES_NODE = "Templates";

    public static void Build(GameOptions options)
    {
        var managers = new Node(MANAGERS_NODE);
        managers.AddComponent<LocalManager>();
        var game = managers.AddComponent<GameManager>();
        var ui = managers.AddComponent<UIManager>();
        var tutorial = managers.AddComponent<TutorialManager>();
        var pools = managers.AddComponent<PoolManager>();
        var inventory = managers.AddComponent<InventoryManager>();
        managers.AddComponent<NotificationManager>();
        managers.AddComponent<ScreenshotManager>();

        // The persistent managers are up before any scene is built; the run is handed them once, here.
        var services = RunServices.Of(GlobalManager.instance, ui, tutorial, pools, inventory);
        ui.HandOver(MenuManagers.Of(GlobalManager.instance, game, tutorial));
        MainWorldBuilder.Build(new Node(WORLD_NODE), game, services);
        // Without a window nothing of the street is seen: its movers only keep their clocks.
        game.traffic.Motion.Drawn = options?.Window == true;
        MainCanvasBuilder.Build(ui, managers.GetComponent<ScreenshotManager>(), game.mainCamera, game.mainCameraGroup);
        if (ui.shareSheet != null) ui.shareSheet.ui = ui;
        if (!string.IsNullOrEmpty(options?.PicturesDir) && ui.shareSheet != null) ui.shareSheet.picturesFolder = options.PicturesDir;
        managers.GetComponent<ScreenshotManager>().mainCamera = game.mainCamera;

        // Templates sleep under an inactive node: only their copies ever wake.
        var templates = new Node(TEMPLATES_NODE);
        templates.SetActive(false);
        var catalogue = Catalogue.Build(templates);
        inventory.themes = catalogue.Themes;
        inventory.specialInventoryCategories = catalogue.SpecialCategories;
        inventory.dice = catalogue.Dice;
        inventory.blocks = catalogue.Blocks;
        inventory.coinpacks = catalogue.Coinpacks;
        FixedTemplates.Build(templates, pools);
        TrafficTemplates.Build(templates, pools, services.audio);
        var diceScripts = new List<DiceScript>();
        templates.GetComponentsInChildren(diceScripts);
        foreach (var script in diceScripts) script.pools = pools;
        PlatformDialogsBuilder.WireMainScene(managers.GetComponent<NotificationManager>(), ui, game);
        ScreensBuilder.Build(managers.GetComponent<UIManager>(), managers.GetComponent<TutorialManager>(),
            managers.GetComponent<ScreenshotManager>(), pools, inventory, game.mainLight);
        ServiceScreensBuilder.ConnectMenus(managers, ui, game, inventory);
    }
}
