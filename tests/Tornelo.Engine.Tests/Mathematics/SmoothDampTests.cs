/*
 * Steps Mathf.SmoothDamp at 1/60 s, carrying the velocity from call to call by ref, to check that
 * the motion settles, keeps its pace and survives a zero smooth time.
 */
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.5f)]
    [InlineData(10f, -3f, 0.2f)]
    [InlineData(4f, 4.001f, 1f)]
    public void TheSpringSettlesOnItsTargetWithoutPassingIt(float from, float to, float smoothTime)
    {
        float x = from, v = 0f;
        // Sign gives 0 on arrival, so landing exactly on the target passes, while an overshoot
        // yields -side.
        float side = MathF.Sign(to - from);
        for (int i = 0; i < 600; i++)
        {
            x = Mathf.SmoothDamp(x, to, ref v, smoothTime, 1f / 60f);
            Assert.True(MathF.Sign(to - x) != -side, $"passed the target at step {i}: {x}");
        }
        Assert.Equal(to, x, 3);
        Assert.Equal(0f, v, 3);
    }

    [Fact]
    public void AboutHalfTheWayIsCoveredInHalfTheSmoothTimeAndAZeroTimeDoesNotDivideByZero()
    {
        float x = 0f, v = 0f;
        // 15 steps of 1/60 s make 0.25 s, half the smooth time.
        for (int i = 0; i < 15; i++) x = Mathf.SmoothDamp(x, 1f, ref v, 0.5f, 1f / 60f);
        Assert.InRange(x, 0.2f, 0.8f);

        v = 0f;
        float snapped = Mathf.SmoothDamp(0f, 1f, ref v, 0f, 1f / 60f);
        Assert.False(float.IsNaN(snapped));
        Assert.InRange(snapped, 0f, 1f);
    }
}
