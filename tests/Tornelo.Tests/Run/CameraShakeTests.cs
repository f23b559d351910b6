/*
 * Checks that a camera shake keeps the node within the given strength of its rest position, runs
 * while game time is frozen, and ends exactly at rest.
 */
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.Run;

public class CameraShakeTests
{
    [Fact]
    public void AShakeJoltsAroundTheRestPositionInRealTimeAndEndsThere()
    {
        using var host = new HeadlessHost();
        var rest = new Vector3(-40f, 10f, 11f);
        var camera = new Node("Camera") { LocalPosition = rest };
        var shake = camera.AddComponent<CameraShake>();
        host.Step();

        // Frozen game time does not stop it.
        Time.TimeScale = 0f;
        shake.Shake(0.2f, 0.5f);
        bool moved = false;
        // At 60 frames a second 0.2 s is 12 frames: 11 stay inside the shake, and the 3 run
        // afterwards pass its end.
        for (int i = 0; i < 11; i++)
        {
            host.Step();
            Assert.True(shake.shakeActive);
            Assert.InRange(Vector3.Distance(camera.LocalPosition, rest), 0f, 0.5f + 1e-4f);
            moved |= camera.LocalPosition != rest;
        }
        Assert.True(moved);
        host.RunFrames(3);
        Assert.False(shake.shakeActive);
        Assert.Equal(rest, camera.LocalPosition);

        // A shake cut short by another one still comes back to the same rest.
        shake.Shake(0.2f, 0.5f);
        host.RunFrames(4);
        // The camera may be off its rest here, so a shake that took the current position as rest
        // would fail the last assertion.
        shake.Shake(0.1f, 0.2f);
        host.RunFrames(12);
        Assert.False(shake.shakeActive);
        Assert.Equal(rest, camera.LocalPosition);
    }
}
