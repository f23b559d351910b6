using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.App;

/// <summary>
/// The bot in front of the outside services' screens: it watches a rewarded clip to its end (in
/// `random` mode it may close it early), and answers a purchase sheet with Buy (`random`: either).
/// While such a screen is open the bot touches nothing else.
/// </summary>
public sealed class AutoplayServiceScreens
{
    /// <summary>Frames the sheet is read before it is answered.</summary>
    public const int SHEET_PATIENCE_FRAMES = 40;

    private readonly SyntheticInput input;
    private readonly Random rng;
    private int sheetFrames;

    private readonly ManagerRegistries registries;

    public AutoplayServiceScreens(SyntheticInput input, Random rng, ManagerRegistries registries)
    {
        this.input = input;
        this.rng = rng;
        this.registries = registries;
    }

    /// <summary>True while a service screen is open (the bot has dealt with it this frame).</summary>
    public bool Act(AutoplayMode mode)
    {
        var global = registries.Global;
        var video = (global?.adManager?.network as DesktopAdNetwork)?.screen;
        var sheet = (global?.inAppPurchaseManager?.billing as DesktopBilling)?.sheet;
        if (video != null && video.IsOpen)
        {
            if (mode == AutoplayMode.Random && rng.Next(400) == 0) Tap(video.closeButton);
            return true;
        }
        if (sheet != null && sheet.IsOpen)
        {
            if (++sheetFrames < SHEET_PATIENCE_FRAMES) return true;
            sheetFrames = 0;
            bool buy = mode != AutoplayMode.Random || rng.Next(2) == 0;
            Tap(buy && sheet.CanBuy ? sheet.buyButton : sheet.cancelButton);
            return true;
        }
        sheetFrames = 0;
        return false;
    }

    private void Tap(Button button)
    {
        if (button == null || input.PendingSteps > 0 || input.IsPressed) return;
        Canvas.ForceUpdateCanvases();
        var point = AutoplayMenus.ScreenCentre(button);
        if (AutoplayMenus.IsOnTop(button, point)) input.QueueTap(point);
        else button.Press();
    }
}
