using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// A batch of raylib's immediate drawing with many vertex buffers taken in turn. raylib's own batch
/// has one: each time it is drawn its buffer is written again, and a software GL, which cannot write
/// a buffer a frame still being filled reads, waits there for every pixel handed over before. With a
/// ring of buffers a buffer is written again only frames later, when nothing waits for it any more.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    const int Buffers = 16, QuadsEach = 2048;

    RenderBatch* batch;
    bool active;

    /// <summary>Draws what raylib's batch holds and sends what follows into this one; false when it could not be made.</summary>
    public bool Begin()
    {
        if (batch == null)
        {
            batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(Buffers, QuadsEach);
        }
        Rlgl.SetRenderBatchActive(batch);
        active = true;
        return true;
    }

    /// <summary>Draws what this batch holds and gives drawing back to raylib's own.</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        Rlgl.SetRenderBatchActive(null);
    }

    public void Dispose()
    {
        End();
        if (batch == null) return;
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
