namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>What one frame asked of the GPU: draw calls, instances, triangles and bytes uploaded. Main thread.</summary>
internal sealed class RenderCounters
{
    public long DrawCalls { get; private set; }

    /// <summary>Copies drawn: one per plain draw, the instance count per instanced draw.</summary>
    public long Instances { get; private set; }

    public long Triangles { get; private set; }

    /// <summary>Vertex, index and instance data sent to the GPU.</summary>
    public long BytesUploaded { get; private set; }

    public void Reset() => (DrawCalls, Instances, Triangles, BytesUploaded) = (0, 0, 0, 0);

    public void Draw(int triangles, int instances = 1)
    {
        DrawCalls++;
        Instances += instances;
        Triangles += (long)triangles * instances;
    }

    public void Uploaded(long bytes) => BytesUploaded += bytes;
}
