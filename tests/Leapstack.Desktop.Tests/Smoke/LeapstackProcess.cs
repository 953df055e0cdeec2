using System.Diagnostics;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// Runs the built <c>leapstack</c> (or, given its path, a published one) as a child process. Without a display it is wrapped in
/// <c>xvfb-run -a</c> when that exists; when no display can be had the caller skips, except on CI
/// (CI=true), where a missing display is a failure.
/// </summary>
internal static class LeapstackProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "leapstack.dll");

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? NoDisplayReason()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return XvfbRun() is null ? "no DISPLAY is set and xvfb-run is not installed (install the xvfb package)" : null;
    }

    /// <summary>Skips the test when no display can be had, but fails on CI.</summary>
    public static void RequireDisplay()
    {
        var reason = NoDisplayReason();
        if (reason is null) return;
        if (OnCi) Assert.Fail($"CI needs a display for the drawing tests: {reason}");
        Skip.If(true, reason);
    }

    public static Result RunWindowed(string[] args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 180, string? program = null)
    {
        var useXvfb = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && XvfbRun() is not null;
        var info = useXvfb ? new ProcessStartInfo(XvfbRun()!) : new ProcessStartInfo(program ?? DotNet());
        if (useXvfb)
        {
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x1024x24");
            info.ArgumentList.Add(program ?? DotNet());
        }
        if (program is null) info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Run(info, environment, timeoutSeconds);
    }

    /// <summary>Runs a command that needs no window.</summary>
    public static Result RunPlain(string[] args, IDictionary<string, string?>? environment = null, string? program = null)
    {
        var info = new ProcessStartInfo(program ?? DotNet());
        if (program is null) info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Run(info, environment, 120);
    }

    /// <summary>Runs with the given display variables only (null removes one), to see how the game reports a missing display.</summary>
    public static Result RunWithDisplay(string[] args, string? display, string? videoDriver)
    {
        var info = new ProcessStartInfo(DotNet());
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Run(info, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = videoDriver }, 120);
    }

    private static Result Run(ProcessStartInfo info, IDictionary<string, string?>? environment, int timeoutSeconds)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start leapstack");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"leapstack {string.Join(' ', info.ArgumentList)} did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string DotNet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
