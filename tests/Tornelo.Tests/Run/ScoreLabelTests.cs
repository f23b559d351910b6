using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.Run;

/// <summary>The "+N" labels that rise over the street when points are scored, as the camera draws them.</summary>
public class ScoreLabelTests
{
    /// <summary>Keeps the letters a canvas draws, each with its corners in the world.</summary>
    private sealed class GlyphRecorder : IUiPainter
    {
        public readonly List<(char letter, Vector3 topLeft, Vector3 topRight, Vector3 bottomLeft)> Glyphs = new();
        private Matrix4x4 m = Matrix4x4.Identity;

        public void SetTransform(in Matrix4x4 localToTarget) => m = localToTarget;
        public void Glyph(int codepoint, FontWeight weight, Vector2 topLeft, float size, Color color)
        {
            if (color.A < 0.99f) return;
            Glyphs.Add(((char)codepoint,
                Vector3.Transform(new Vector3(topLeft, 0), m),
                Vector3.Transform(new Vector3(topLeft.X + size, topLeft.Y, 0), m),
                Vector3.Transform(new Vector3(topLeft.X, topLeft.Y - size, 0), m)));
        }
        public void FillRect(Rect rect, Color color, float radius) { }
        public void StrokeRect(Rect rect, Color color, float radius, float width) { }
        public void FillTexture(Texture texture, Rect rect, Rect uv, Color color) { }
        public void FillRenderTarget(RenderTarget target, Rect rect, Rect uv, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void Line(Vector2 a, Vector2 b, float width, Color color) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void AMatchShowsItsPointsAsReadableTextFacingTheCameraAboveTheNewBuilding()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.Match(0f);
        var building = d.Game.street.blocks[^1].blockObject;
        var camera = d.Game.mainCamera;

        // Every frame of the label's life, from the one it appears in: it reads left to right,
        // upright and not mirrored (never edge-on); halfway up (frame 33) it is full size.
        int seen = 0;
        for (int frame = 1; frame <= 44; frame++)
        {
            d.Frames(1);
            var recorder = new GlyphRecorder();
            Canvas.ForceUpdateCanvases();
            UiRenderer.DrawForCamera(recorder, camera);
            if (recorder.Glyphs.Count == 0) continue;
            seen++;
            string text = "";
            foreach (var g in recorder.Glyphs) text += g.letter;
            Assert.Equal("+" + d.Game.runScore.score, text);

            var buildingOnScreen = camera.WorldToScreenPoint(building.Position);
            float previousX = float.MinValue;
            foreach (var (letter, topLeft, topRight, bottomLeft) in recorder.Glyphs)
            {
                var tl = camera.WorldToScreenPoint(topLeft);
                var tr = camera.WorldToScreenPoint(topRight);
                var bl = camera.WorldToScreenPoint(bottomLeft);
                // Upright and not mirrored: the em box's top is above its bottom, its right well to
                // the right (an edge-on letter has no width).
                float height = tl.Y - bl.Y, width = tr.X - tl.X;
                Assert.True(height > 0 && width > 0.8f * height, $"'{letter}' is drawn turned away from the camera at frame {frame}");
                Assert.True(tl.X > previousX, $"the letters run right to left at frame {frame}");
                previousX = tl.X;
                Assert.InRange(tl.X, 0f, Screen.Width);
                Assert.InRange(tl.Y, buildingOnScreen.Y, Screen.Height);
                Assert.True(tl.Z > camera.NearClip, "behind the camera");
                // Big enough to read on a phone (540 × 960 here).
                if (frame == 33) Assert.InRange(height, 30f, 200f);
            }
        }
        Assert.True(seen > 30, "the label is shown for most of its rise");
    }
}
