using Leapstack.Engine;

namespace Leapstack.Desktop.Hosting;

/// <summary>What the desktop host is asked to do: window, fonts, data folder, and for tools a frame limit.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public string? FontPath { get; init; }

    /// <summary>Ask for 4× MSAA; the host retries without it when the device refuses.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Folder of the saved record, preferences and log; the per-user data folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Scene to load first; the first registered scene when null.</summary>
    public string? StartScene { get; init; }

    /// <summary>Stop after this many frames (tools); run until the window closes when null.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>
    /// Tools: frames are counted (for <see cref="FrameLimit"/>, the screenshot and the recorder) only
    /// from the frame after this first holds; a run where it never holds within
    /// <see cref="CountFromWaitFrames"/> frames stops with an error naming <see cref="CountFromName"/>.
    /// </summary>
    public Func<World, bool>? CountFrom { get; init; }

    public string CountFromName { get; init; } = "the start";

    public int CountFromWaitFrames { get; init; } = 60 * 600;

    /// <summary>Every frame advances the game by exactly 1/60 s and frames run as fast as they can (tools).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Write the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Record frame times and allocations for every frame.</summary>
    public FrameRecorder? Recorder { get; init; }

    /// <summary>Runs after every scene load (tools add load to a scene with it).</summary>
    public Action<World>? AfterSceneLoad { get; init; }
}

/// <summary>The scenes a host can show and how the game's services are put into a new world.</summary>
public sealed record GameSetup(SceneRegistry Scenes, Action<World>? InstallServices = null);
