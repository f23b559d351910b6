using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine.Audio;
using Tornelo.Tests.UI;

namespace Tornelo.Tests.Services;

/// <summary>Sounds the screens play by their rules, heard through the game's sound manager: the
/// snapping list ticks once for every slot the drag passes (a jump is silent), and a snapshot in
/// photo mode clicks the shutter when the flash is at its whitest.</summary>
public class PartSoundsTests
{
    [Fact]
    public void DraggingTheShopsListTicksForEachSlotItPassesAndAJumpIsSilent()
    {
        using var g = new TestGame();
        g.OpenShop(InventoryCategory.Buildings);
        var list = g.UI.Shop.parts.ItemList;
        Assert.True(list.scrollviewItems.Length >= 4, "a list long enough to drag");
        int before = AudioSystem.PlayedCount("ScrollItemTick");
        g.Focus(g.Slot(s => s.index == 3));
        Assert.Equal(before, AudioSystem.PlayedCount("ScrollItemTick"));

        int from = list.GetFocusedItem().index;
        var centre = TestGame.ScreenCentre(g.UI.Shop.parts.ItemStrip);
        g.Drag(centre, centre + new System.Numerics.Vector2(300, 0), 30);
        g.Frames(240);
        int passed = Math.Abs(list.GetFocusedItem().index - from);
        Assert.True(passed >= 1, "the drag moved the list");
        Assert.Equal(before + passed, AudioSystem.PlayedCount("ScrollItemTick"));
    }

    [Fact]
    public void ASnapshotInPhotoModeSoundsTheShutterOnce()
    {
        using var g = new TestGame();
        g.StartRun();
        g.LoseRun();
        g.WaitFor(GameState.ContinueMenu);
        g.Tap(g.UI.Continue.parts.ExitButton);
        g.WaitFor(GameState.GameOverMenu);
        g.Frames(60);
        g.Tap(g.UI.GameOver.parts.PhotoModeButton);
        g.WaitFor(GameState.PhotoMode);
        for (int shot = 1; shot <= 2; shot++)
        {
            g.Tap(g.UI.PhotoMode.parts.PhotoButton);
            g.Frames(120);
            Assert.Equal(shot, AudioSystem.PlayedCount("Camera"));
        }
    }
}
