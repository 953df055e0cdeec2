/*
 * Opens the park scene in a headless world for the park tests. The constructor applies the cohort
 * and writes the save file before it starts the scene, so the scene finds both in place. No frame
 * has run when it returns, which lets a test adjust the tower before calling RunFrames.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Park;

/// <summary>The park scene headless, opened on a saved record (or on the file bytes given), before its first frame.</summary>
internal sealed class ParkFixture : IDisposable
{
    private readonly GameTestWorld m_Game;

    public ParkFixture(Action<GameData>? record = null, byte[]? file = null, string? cohort = null)
    {
        m_Game = new GameTestWorld(new GameLaunchOptions { Cohort = cohort, NoAds = true });
        ABTestManager.ApplyCohort(cohort);
        // Raw bytes take precedence over a record. With neither, no file is written and the scene
        // starts without a save.
        if (file is not null) File.WriteAllBytes(m_Game.PathOf(GameData.FileName), file);
        else if (record is not null)
        {
            var saved = new GameData();
            record(saved);
            File.WriteAllBytes(m_Game.PathOf(GameData.FileName), saved.ToXml());
        }
        m_Game.Host.Start(GameScenes.Park);
    }

    public GameTestWorld Game => m_Game;
    public HeadlessHost Host => m_Game.Host;
    public ParkTowerBehaviour Tower => ParkTowerBehaviour.Instance!;
    public ParkCameraBehaviour Camera => m_Game.World.FindObjectOfType<ParkCameraBehaviour>()!;

    /// <summary>
    /// Reads the file again instead of the record in memory, so a test sees what was really saved.
    /// </summary>
    public GameData Saved() => GameData.FromXml(File.ReadAllBytes(m_Game.PathOf(GameData.FileName)));

    public void Dispose() => m_Game.Dispose();
}
