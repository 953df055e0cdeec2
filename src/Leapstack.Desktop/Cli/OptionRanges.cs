namespace Leapstack.Desktop.Cli;

/// <summary>A whole-number option's allowed values, stated once and named in its error line.</summary>
public readonly record struct IntRange(string Option, int Min, int Max)
{
    public bool Contains(int value) => value >= Min && value <= Max;

    public string Problem(long value) => $"{Option} must be between {Min} and {Max}, not {value}";
}

/// <summary>
/// The range of every numeric option of <c>leapstack</c>, in one place. Each bound keeps a run
/// within what a machine can hold: a frame count sizes the recorder, an extra mesh is an object,
/// a window side is a texture side.
/// </summary>
public static class OptionRanges
{
    /// <summary>Largest level number (either sign) a command starts or builds; far beyond any level a player reaches.</summary>
    public const int MaxLevel = 1_000_000;

    public static readonly IntRange Level = new("--level", -MaxLevel, MaxLevel);
    public static readonly IntRange ScreenshotFrames = new("--frames", 1, 100_000);
    public static readonly IntRange BenchFrames = new("--frames", 2, 100_000);
    public static readonly IntRange ExtraMeshes = new("--extra-meshes", 0, 10_000);
    public static readonly IntRange WindowSide = new("--window", 64, 8192);
    public static readonly IntRange StartupRuns = new("--runs", 1, 1000);
    public static readonly IntRange Attempts = new("--attempts", 1, 100);
    public static readonly IntRange Seed = new("--seed", int.MinValue, int.MaxValue);
}
