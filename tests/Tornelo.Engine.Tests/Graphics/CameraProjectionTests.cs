/*
 * Checks that a camera's point mappings, matrices and rays agree with one another. MakeCamera
 * builds a moved, turned and tilted camera, and two tests push viewport points through it in both
 * perspective and orthographic mode: one goes from screen to world and back, the other compares
 * the mapping with the product of the two matrices. The last test uses a camera left at the
 * origin, so the expected axes can be read off directly. Each test opens its own HeadlessHost
 * before it creates nodes and disposes it on leaving.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class CameraProjectionTests
{
    /// <summary>
    /// A null rect leaves the component's own Rect untouched.
    /// </summary>
    private static Camera MakeCamera(bool ortho = false, ViewportRect? rect = null)
    {
        var node = new Node("cam") { Position = new Vector3(3, 5, -8) };
        node.LookAt(new Vector3(0, 1, 4));
        node.Rotate(Vector3.UnitZ, 12f); // a tilted view shows mixed-up axes
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = 40; cam.NearClip = 0.5f; cam.FarClip = 120;
        cam.Orthographic = ortho; cam.OrthographicSize = 6;
        if (rect is ViewportRect r) cam.Rect = r;
        return cam;
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, 1f)]
    [InlineData(false, 0.0f, 0.0f, 0.5f)]
    [InlineData(false, 1.0f, 1.0f, 10f)]
    [InlineData(false, 0.1f, 0.9f, 100f)]
    [InlineData(true, 0.25f, 0.75f, 3f)]
    [InlineData(true, 1.0f, 0.0f, 60f)]
    public void ScreenToWorldToScreenRoundTrips(bool ortho, float vx, float vy, float depth)
    {
        using var host = new HeadlessHost();
        // The second rect is smaller than the screen and starts away from its corner, so its
        // offset and its size must both be undone on the way back.
        foreach (var rect in new[] { ViewportRect.Full, new ViewportRect(0.25f, 0.1f, 0.5f, 0.6f) })
        {
            var cam = MakeCamera(ortho, rect);
            var screen = cam.ViewportToScreenPoint(new Vector3(vx, vy, depth));
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
            // The depth is the distance in front of the camera along its view axis.
            Assert.Equal(depth, Vector3.Dot(world - cam.Node.Position, cam.Node.Forward), 2);
        }
    }

    [Fact]
    public void ProjectionMatrixAgreesWithTheCameraPointMapping()
    {
        using var host = new HeadlessHost();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = MakeCamera(ortho);
            // System.Numerics transforms row vectors, so the left factor applies first: world to
            // camera, then projection. Swapping the two would give a different matrix.
            var viewProj = cam.WorldToCameraMatrix * cam.ProjectionMatrix;
            foreach (var vp in new[] { new Vector3(0.2f, 0.7f, 2f), new Vector3(0.9f, 0.1f, 40f), new Vector3(0.5f, 0.5f, 0.5f) })
            {
                var world = cam.ViewportToWorldPoint(vp);
                var clip = Vector4.Transform(new Vector4(world, 1), viewProj);
                // Dividing by W gives -1 to 1 across the view, and halving and shifting brings
                // that to the viewport's 0 to 1: a viewport X of 0.2 is -0.6 before this step.
                Assert.Equal(vp.X, clip.X / clip.W * 0.5f + 0.5f, 3);
                Assert.Equal(vp.Y, clip.Y / clip.W * 0.5f + 0.5f, 3);
            }
            // Depth runs from -1 on the near plane to +1 on the far plane.
            var near = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.3f, 0.3f, cam.NearClip)), 1), viewProj);
            var far = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.3f, 0.3f, cam.FarClip)), 1), viewProj);
            Assert.Equal(-1f, near.Z / near.W, 3);
            Assert.Equal(1f, far.Z / far.W, 3);
        }
    }

    [Fact]
    public void CameraLookingAlongZSeesPlusXOnTheRightAndPlusYUp()
    {
        using var host = new HeadlessHost();
        var cam = new Node("cam").AddComponent<Camera>();
        var right = cam.WorldToViewportPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToViewportPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 0.5f && Math.Abs(right.Y - 0.5f) < 1e-4f);
        Assert.True(up.Y > 0.5f && Math.Abs(up.X - 0.5f) < 1e-4f);
        Assert.Equal(5f, right.Z, 4);

        // The middle of the screen lies on the view axis. With the camera at the origin looking
        // along +Z, the ray's starting Z is therefore the near distance itself.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, dir) < 1e-4f);
        Assert.Equal(cam.NearClip, origin.Z, 4);
    }
}
