/*
 * Starts the real game on a saved stack, wins the level and checks that the record moves from
 * level 3 to 4 with the same humans in the same order.
 */
namespace Leapstack.Game.Tests.Core;

public sealed class WinRoundTripTests
{
    [Fact]
    public void A_win_in_the_real_level_saves_the_stack_that_the_next_level_rebuilds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "leapstack-win-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, GameData.FileName), new GameData { level = 3, humans = [2, 7, 4] }.ToXml());
        using var game = new GameTestWorld(new GameLaunchOptions { Cohort = "StackHumain" }, dataDir: dir).StartGame();

        var level = GameBehaviour.Instance!;
        // The saved list starts with the lowest human and the chain with the top one, so loading
        // and saving each reverse the order.
        Assert.Equal([4, 7, 2], level.theChain.Select(h => h.GetComponent<Ball>()!.id));
        GameManager.Instance!.OnWin();

        Assert.Equal(4, GameData.data.level);
        Assert.Equal([2, 7, 4], GameData.data.humans);
    }
}
