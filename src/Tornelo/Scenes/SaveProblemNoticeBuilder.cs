using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.UI;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>Builds the banner that tells the player when progress cannot be saved, above everything on the canvas.</summary>
public static class SaveProblemNoticeBuilder
{
    public const string NODE = "SaveProblemNotice";

    public static SaveProblemNotice Build(Node canvasRoot, StorageManager storage)
    {
        // A full-screen holder without a picture: it draws nothing and takes no presses.
        var holder = Fill(canvasRoot, NODE).Node;
        var banner = Rect(holder, NODE + "Banner", new Vector2(1000, 210), Top, new Vector2(0, -190), new Vector2(0.5f, 1f));
        Panel(banner, MenuPalette.DarkBlue, radius: 36f, shadow: true, takesPresses: false);
        var label = Text(banner.Node, NODE + "Text", "", 40, new Vector2(920, 180), Centre, Vector2.Zero);
        var notice = holder.AddComponent<SaveProblemNotice>();
        notice.banner = banner.Node;
        notice.label = label;
        notice.storage = storage;
        banner.Node.SetActive(false);
        return notice;
    }
}
