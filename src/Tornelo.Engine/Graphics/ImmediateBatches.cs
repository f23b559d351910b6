using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The vertex buffers raylib's immediate drawing (the canvas, the labels over heads) fills: several
/// in turn instead of raylib's one. A software driver that is asked to overwrite a buffer the
/// picture still reads first waits until the picture is finished, so with a single buffer the
/// canvas's first batch of every frame waited for the whole street to be drawn; with buffers in
/// turn each batch fills one the picture no longer needs, and the street is drawn while the canvas
/// is laid out.
/// </summary>
internal static unsafe class ImmediateBatches
{
    private const int Buffers = 8;
    /// <summary>Quads a buffer holds (raylib's own size for desktop OpenGL).</summary>
    private const int QuadsPerBuffer = 8192;
    private static RenderBatch* batch;

    public static void Begin()
    {
        if (batch != null) return;
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public static void End()
    {
        if (batch == null) return;
        Rlgl.DrawRenderBatchActive();
        // Back to raylib's own batch, which it frees itself when the window closes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
