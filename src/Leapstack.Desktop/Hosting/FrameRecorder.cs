namespace Leapstack.Desktop.Hosting;

/// <summary>Per-frame costs measured by the host for <c>leapstack bench</c>: times in milliseconds and bytes allocated.</summary>
public sealed class FrameRecorder(int capacity)
{
    /// <summary>One frame's costs; <paramref name="WorldFrame"/> is the world's frame number (<c>Time.FrameCount</c>), the one a probe or a debugger sees.</summary>
    public readonly record struct Sample(double FrameMs, double UpdateMs, double DrawMs, long Bytes, int DrawCalls, int Triangles, int StaticMeshReuploads, int WorldFrame);

    private readonly Sample[] m_Samples = new Sample[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public Sample this[int index] => m_Samples[index];

    public void Add(Sample sample)
    {
        if (Count < m_Samples.Length) m_Samples[Count++] = sample;
    }
}
