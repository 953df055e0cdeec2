using System.Diagnostics;

namespace Leapstack.Engine;

/// <summary>
/// Named spans of the work a start does (a scene built, content made, a level generated), for a
/// host that reports where its start-up time goes. Nobody listens in a normal run: a span then
/// costs one null check and reads no clock.
/// <code>
/// using (StartupTimeline.Span("level build")) BuildLevel();
/// </code>
/// </summary>
public static class StartupTimeline
{
    /// <summary>Receives each span as it ends, with its start and end as <see cref="Stopwatch"/> timestamps.</summary>
    public static Action<string, long, long>? Listener { get; set; }

    public static Scope Span(string name) => new(name, Listener is null ? 0 : Stopwatch.GetTimestamp());

    /// <summary>A span named "<paramref name="what"/> <paramref name="detail"/>"; the name is only made while someone listens.</summary>
    public static Scope Span(string what, string detail) => Listener is null ? default : Span(what + " " + detail);

    /// <summary>An open span; disposing it ends it.</summary>
    public readonly struct Scope(string name, long start) : IDisposable
    {
        public void Dispose()
        {
            if (start != 0) Listener?.Invoke(name, start, Stopwatch.GetTimestamp());
        }
    }
}
