using System.Numerics;

namespace Tornelo.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference rectangle fits on the screen (the canvas grows on one axis).</summary>
    Expand,
    /// <summary>The reference rectangle covers the screen (the canvas is cut on one axis).</summary>
    Shrink,
}

/// <summary>
/// Chooses the scale of a screen canvas so that a layout made for the reference resolution keeps
/// its proportions at any surface size: one uniform factor, never a stretch.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1080, 1920);
    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight;
    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;
    /// <summary>Widest shape (width over height) the canvas takes; a wider surface gets a column of
    /// this shape in its middle, so that controls anchored to the sides stay near the centre. Zero
    /// (the default) lets the canvas cover the whole surface.</summary>
    public float MaxAspect;

    /// <summary>The canvas's size in reference units on a surface of the given size and scale.</summary>
    public Vector2 CanvasSize(float screenWidth, float screenHeight, float scale)
    {
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        if (MaxAspect > 0f) size.X = MathF.Min(size.X, size.Y * MaxAspect);
        return size;
    }

    /// <summary>Screen pixels per reference unit for a surface of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        float rw = MathF.Max(1f, ReferenceResolution.X), rh = MathF.Max(1f, ReferenceResolution.Y);
        float sx = MathF.Max(1f, screenWidth) / rw, sy = MathF.Max(1f, screenHeight) / rh;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                if (m <= 0f) return sx;
                if (m >= 1f) return sy;
                return MathF.Pow(2f, MathF.Log2(sx) * (1f - m) + MathF.Log2(sy) * m);
        }
    }
}
