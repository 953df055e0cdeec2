/*
 * Plays sounds in the booted main scene and reads the outcome back from the world's audio output.
 * One test collects a coin before and after a scene reload and counts the coin clips; the other
 * taps the settings switch and compares audible plays around a perfect jump. Cohort flags are set
 * after the test world is built, because its constructor resets them, and before the game starts.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Audio;

/// <summary>The sound manager in the real main scene: the settings' switch, the record's mute and the coin cohorts.</summary>
public class SoundInGameTests
{
    /// <summary>
    /// The count runs over the whole history, so a reading taken after the reload still includes
    /// the coin from before it.
    /// </summary>
    private static int CoinSounds(GameTestWorld game)
    {
        var output = AudioOutput.Of(game.World);
        var n = 0;
        for (var i = 0; i < output.HistoryCount; i++) n += output.GetHistory(i).Clip.Name.StartsWith("Coin", StringComparison.Ordinal) ? 1 : 0;
        return n;
    }

    /// <summary>Collects the first coin of the level that is still there with a detector-sized probe.</summary>
    private static void CollectACoin(GameTestWorld game)
    {
        var coin = GameBehaviour.Instance!.PlacedCoins.Select(c => c.GetComponent<CoinBehaviour>()!).First(c => !c.Collected);
        var probe = new SceneObject(game.World, "probe");
        probe.Transform.Position = coin.Transform.Position;
        probe.AddComponent<Rigidbody>().IsKinematic = true;
        probe.AddComponent<BoxCollider>().Size = new Vec3(0.16f, 0.34f, 0.16f);
        game.Host.RunFrames(2);
        Assert.True(coin.Collected);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void OnlyTheSoundCohortsHearCoinsAndOnceEvenAfterTheSceneReloads(bool sound2, bool sound3, int perCoin)
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Level = 2, NoAds = true });
        ABTestManager.Sound2 = sound2;
        ABTestManager.Sound3 = sound3;
        game.StartGame();
        game.Host.RunFrames(2);
        CollectACoin(game);
        Assert.Equal(perCoin, CoinSounds(game));

        // A retry saves the record and reloads the level.
        GameData.data.Save();
        game.World.ReloadActiveScene();
        game.Host.RunFrames(2);
        CollectACoin(game);
        // A total over both pickups: one coin clip each gives 2, while a handler left over from
        // before the reload would make it 3.
        Assert.Equal(2 * perCoin, CoinSounds(game));
    }

    [Fact]
    public void TheSettingsSwitchAndTheSavedSwitchSilenceTheManagersSource()
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Level = 2, NoAds = true }).StartGame();
        game.Host.RunFrames(2);
        var manager = SoundManager.Instance!;
        var output = AudioOutput.Of(game.World);
        SettingsView.instance!.soundTapped();
        Assert.True(manager.m_AudioSource!.Mute);
        // The level may already have made sounds, so later counts are measured against this
        // baseline and not against zero.
        var heard = output.AudibleCount;
        manager.OnHumanJump(EJumpState.PERFECT);
        Assert.Equal(heard, output.AudibleCount);

        // Saved as muted, the next level starts muted.
        game.World.ReloadActiveScene();
        game.Host.RunFrames(2);
        Assert.True(SoundManager.Instance!.m_AudioSource!.Mute);
        // The second tap turns the sound back on, so this jump is the one that adds to the
        // baseline.
        SettingsView.instance!.soundTapped();
        SoundManager.Instance.OnHumanJump(EJumpState.PERFECT);
        Assert.Equal(heard + 1, output.AudibleCount);
    }
}
