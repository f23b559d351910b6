/*
 * Drives a slider and a toggle through synthetic pointer input and checks their values, their
 * change events and the graphics they steer. Each test builds its control on a fresh UiFixture,
 * forces a layout so that the hit areas are in place, then sends input and runs frames before it
 * asserts.
 */
using System.Numerics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class SliderAndToggleTests
{
    [Fact]
    public void ASliderFollowsThePressAndTheDragAlongItsTrack()
    {
        using var ui = new UiFixture();
        var track = UiFixture.Image(ui.Root, "Volume", new Vector2(800, 80));
        var fill = RectTransform.Create("Fill", track.Node);
        fill.Node.AddComponent<Image>();
        var slider = track.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;
        Canvas.ForceUpdateCanvases();
        // The track spans 70..470 pixels across the middle of the screen.
        ui.Host.Input.Press(new Vector2(170, 480));
        ui.Host.Step();
        // The press lands 100 pixels into the 400-pixel track: (170 - 70) / 400 = 0.25.
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.True(Input.IsPointerClaimed(0));
        ui.Host.Input.MoveTo(new Vector2(370, 480));
        ui.Host.Step();
        ui.Host.Input.MoveTo(new Vector2(900, 480)); // past the end: held at the maximum
        ui.Host.Step();
        ui.Host.Input.Release();
        ui.Host.Step();
        // The move to 370 gives 300 / 400 = 0.75, and letting go adds no fourth event.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        slider.Interactable = false;
        ui.Tap(new Vector2(170, 480));
        Assert.Equal(1f, slider.Value);
        slider.WholeNumbers = true;
        slider.MaxValue = 10;
        // 3.6 rounds to 4, and the count below stays at 3 because this setter raises no event.
        slider.SetValueWithoutNotify(3.6f);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsMark()
    {
        using var ui = new UiFixture();
        var box = UiFixture.Image(ui.Root, "Music", new Vector2(200, 200));
        var mark = RectTransform.Create("Mark", box.Node).Node.AddComponent<IconImage>();
        var toggle = box.Node.AddComponent<Toggle>();
        toggle.Graphic = mark;
        // Starts as null because Assert.False fails on null, so the check after the first tap also
        // proves that the event fired.
        bool? last = null;
        toggle.OnValueChanged += v => last = v;
        Canvas.ForceUpdateCanvases();
        ui.Tap(new Vector2(270, 480));
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        Assert.False(last);
        ui.Tap(new Vector2(270, 480));
        Assert.True(toggle.IsOn && mark.Enabled && last == true);
    }
}
