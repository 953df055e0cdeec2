namespace Leapstack.Desktop.Hosting;

/// <summary>Per-frame costs measured by the host for <c>leapstack bench</c>: times in milliseconds and bytes allocated.</summary>
public sealed class FrameRecorder(int capacity)
{
    public readonly record struct Sample(double FrameMs, double UpdateMs, double DrawMs, long Bytes, int DrawCalls, int Triangles, int StaticMeshReuploads);

    private readonly Sample[] m_Samples = new Sample[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public Sample this[int index] => m_Samples[index];

    public void Add(Sample sample)
    {
        if (Count < m_Samples.Length) m_Samples[Count++] = sample;
    }
}
