using System.Globalization;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// One start as its <see cref="StartupProbe"/> wrote it: the spans (milliseconds from the process
/// start; a span inside another is one level deeper), when the first frame was presented, the
/// memory figures at the first frame and at the end, and the largest memory holders.
/// </summary>
internal sealed class StartupReport
{
    public readonly record struct Span(string Name, double Start, double End, int Depth)
    {
        public double Ms => End - Start;
    }

    public List<Span> Spans { get; } = new();
    public double? FirstFrameMs { get; private set; }

    /// <summary>Memory figures in bytes by moment ("first-frame", "end") and name ("VmHWM", "gc-heap", …).</summary>
    public Dictionary<(string When, string Name), long> Memory { get; } = new();

    public List<(string Name, long Bytes)> Mappings { get; } = new();

    /// <summary>Reads a report; lines of a kind it does not know, or that are cut short, are passed over.</summary>
    public static StartupReport Parse(string text)
    {
        var report = new StartupReport();
        var spans = new List<(string Name, double Start, double End)>();
        foreach (var raw in text.Split('\n'))
        {
            var f = raw.TrimEnd('\r').Split('\t');
            switch (f[0])
            {
                case "span" when f.Length == 4 && Number(f[2]) is { } start && Number(f[3]) is { } end && end >= start:
                    spans.Add((f[1], start, end));
                    break;
                case "first-frame" when f.Length == 2 && Number(f[1]) is { } ms:
                    report.FirstFrameMs = ms;
                    break;
                case "memory" when f.Length == 4 && Whole(f[3]) is { } bytes:
                    report.Memory[(f[1], f[2])] = bytes;
                    break;
                case "mapping" when f.Length == 3 && Whole(f[2]) is { } held:
                    report.Mappings.Add((f[1], held));
                    break;
            }
        }
        // Spans arrive as they end, so an outer one comes after what it holds: order them by start.
        spans.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : b.End.CompareTo(a.End));
        for (var i = 0; i < spans.Count; i++)
        {
            // Every earlier span that ends no sooner holds this one.
            var depth = 0;
            for (var j = 0; j < i; j++)
            {
                if (spans[j].End >= spans[i].End) depth++;
            }
            report.Spans.Add(new Span(spans[i].Name, spans[i].Start, spans[i].End, depth));
        }
        return report;
    }

    /// <summary>A memory figure in bytes, or null when the report lacks it.</summary>
    public long? MemoryAt(string when, string name) => Memory.TryGetValue((when, name), out var v) ? v : null;

    private static double? Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    private static long? Whole(string s) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
}
