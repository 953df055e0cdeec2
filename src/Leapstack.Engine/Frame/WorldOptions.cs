namespace Leapstack.Engine;

/// <summary>Settings a host passes when it makes a world.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the player's saved files; a fresh temporary folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Saved files are flushed to disk before they replace the old ones, so a crash or a power cut
    /// leaves the old file or the new one. A tool whose data folder is temporary and removed after
    /// the run turns this off: nothing there has to outlive the process, and on a busy disk each
    /// flush can cost a millisecond or more of every level a campaign plays.
    /// </summary>
    public bool DurableWrites { get; init; } = true;

    /// <summary>Folder of the data files shipped with the game (resources); the executable's "Resources" folder when null.</summary>
    public string? ResourceDirectory { get; init; }

    /// <summary>Rethrow exceptions from component hooks and routines instead of logging them (tests want to see them).</summary>
    public bool ThrowOnHookException { get; init; }

    public int RandomSeed { get; init; }

    /// <summary>
    /// Nothing draws this world (a headless tool), so it is spared work that only drawn frames need:
    /// skinned meshes are skinned only when something asks for <see cref="SkinnedMeshRenderer.SkinnedMesh"/>,
    /// and the physics skips the warm-up that keeps a window's frames from allocating and files static
    /// shapes in its broad phase only where a dynamic body can reach them. Play is the same either way.
    /// </summary>
    public bool NothingDraws { get; init; }

    /// <summary>
    /// When set, every log line is also written to this file in the data directory (the desktop
    /// uses <see cref="World.DefaultLogFileName"/>). A file that cannot be opened costs one warning, never the game.
    /// </summary>
    public string? LogFileName { get; init; }
}
