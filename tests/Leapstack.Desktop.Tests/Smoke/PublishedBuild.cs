using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// The game as a player gets it: published once for this system with the README's release command
/// (<c>dotnet publish src/Leapstack.Desktop -c Release -r RID</c>) into a temporary folder, removed afterwards.
/// Published on Linux only, where the release is checked here; elsewhere <see cref="Executable"/> is null.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private const int TimeoutSeconds = 900;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "leapstack-release-" + Guid.NewGuid().ToString("N"));

    public PublishedBuild()
    {
        if (!OperatingSystem.IsLinux()) return;
        var project = Path.Combine(RepositoryRoot(), "src", "Leapstack.Desktop");
        var info = new ProcessStartInfo(LeapstackProcess.DotNet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", m_Folder, "--disable-build-servers", "-nologo" })
            info.ArgumentList.Add(a);
        // The test host's own build settings must not leak into the publish.
        foreach (var name in new[] { "MSBuildExtensionsPath", "MSBUILD_EXE_PATH", "MSBuildSDKsPath", "MSBuildLoadMicrosoftTargetsReadOnly" })
            info.Environment.Remove(name);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet publish");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Failure = $"dotnet publish did not finish in {TimeoutSeconds} s";
            return;
        }
        process.WaitForExit();
        var executable = Path.Combine(m_Folder, "leapstack");
        if (process.ExitCode != 0 || !File.Exists(executable))
        {
            Failure = $"dotnet publish failed (exit code {process.ExitCode}):\n{output.Result}\n{error.Result}";
            return;
        }
        Executable = executable;
    }

    /// <summary>The published <c>leapstack</c>, or null when not published here.</summary>
    public string? Executable { get; }

    /// <summary>Why the publish failed, or null.</summary>
    public string? Failure { get; }

    public string Folder => m_Folder;

    /// <summary>The published executable; skips off Linux and fails when the publish failed.</summary>
    public string Require()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the release is published and run by the tests on Linux");
        if (Failure is not null) Assert.Fail(Failure);
        return Executable!;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(m_Folder)) Directory.Delete(m_Folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Leapstack.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"no Leapstack.sln above {AppContext.BaseDirectory}");
    }
}
