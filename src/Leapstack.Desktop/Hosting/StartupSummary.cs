namespace Leapstack.Desktop.Hosting;

/// <summary>
/// The spans of several starts side by side: one row per span, matched by name and by how many
/// spans of that name came before it in its run (the second "draw" of one run with the second of
/// another), in the order of the first run that has it; with the median, least and most milliseconds.
/// </summary>
internal static class StartupSummary
{
    public readonly record struct Row(string Name, int Depth, double Median, double Min, double Max, int Runs);

    public static List<Row> Rows(IReadOnlyList<StartupReport> reports)
    {
        var order = new List<(string Name, int Occurrence)>();
        var depth = new Dictionary<(string, int), int>();
        var times = new Dictionary<(string, int), List<double>>();
        foreach (var report in reports)
        {
            var seen = new Dictionary<string, int>();
            var at = 0;
            foreach (var span in report.Spans)
            {
                var n = seen.GetValueOrDefault(span.Name);
                seen[span.Name] = n + 1;
                var key = (span.Name, n);
                if (!times.TryGetValue(key, out var list))
                {
                    // A span no earlier run had goes after the last row this run has matched so far.
                    times[key] = list = new List<double>();
                    depth[key] = span.Depth;
                    order.Insert(Math.Min(at, order.Count), key);
                }
                at = order.IndexOf(key) + 1;
                list.Add(span.Ms);
            }
        }
        var rows = new List<Row>(order.Count);
        foreach (var key in order)
        {
            var list = times[key];
            rows.Add(new Row(key.Name, depth[key], Median(list), list.Min(), list.Max(), list.Count));
        }
        return rows;
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
