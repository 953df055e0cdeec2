/*
 * Checks what a win, a defeat and a restart do to the stored GameData, the publisher calls and the
 * running scene. Each test boots a game, sets GameData.data by hand and calls the GameManager
 * method directly instead of playing. The restart test also pins an order: save, show the advert,
 * and reload the scene only when the advert completes.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Core;

public class OutcomeEventTests
{
    /// <summary>Replaces the level's stack by humans with the given ids, top first.</summary>
    private static void PlaceStack(World world, params int[] idsTopFirst)
    {
        // The chain belongs to the running level, so the game must have been started before this
        // is called.
        var chain = GameBehaviour.Instance!.theChain;
        chain.Clear();
        foreach (var id in idsTopFirst)
        {
            var human = new SceneObject(world, "Human" + id);
            human.AddComponent<Ball>().id = id;
            chain.Add(human);
        }
    }

    [Theory]
    [InlineData(new[] { 4, 7, 2 }, new[] { 2, 7, 4 })]
    [InlineData(new[] { 1 }, new[] { 1 })]
    [InlineData(new int[0], new int[0])]
    public void A_win_advances_the_level_and_stores_the_stack_bottom_first(int[] chainTopFirst, int[] expectedHumans)
    {
        using var game = new GameTestWorld().StartGame();
        GameData.data.level = 5;
        // These ids must be replaced, not added to; the empty-chain case shows that they go even
        // when nothing takes their place.
        GameData.data.humans = [9, 9];
        PlaceStack(game.World, chainTopFirst);

        GameManager.Instance!.OnWin();

        Assert.Equal(6, GameData.data.level);
        // The chain runs top to bottom and the record bottom to top, so 4, 7, 2 is stored as 2, 7,
        // 4.
        Assert.Equal(expectedHumans, GameData.data.humans);
        Assert.Contains("OnGameFinished(True, 0)", game.Scripted!.Calls);
    }

    [Fact]
    public void A_defeat_drops_the_stored_stack_and_keeps_the_level()
    {
        using var game = new GameTestWorld().StartGame();
        GameData.data.level = 5;
        GameData.data.humans = [2, 7, 4];

        GameManager.Instance!.OnDefeat();

        Assert.Equal(5, GameData.data.level);
        Assert.Empty(GameData.data.humans);
        Assert.True(GameManager.Instance.HasAlreadyLoose);
        Assert.Contains("OnGameFinished(False, 0)", game.Scripted!.Calls);
    }

    [Fact]
    public void Restart_saves_before_the_advert_and_reloads_only_from_its_completion()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames();
        // Holds the advert open so that the test decides when it completes.
        game.Scripted!.HoldInterstitials = true;
        var recordOnDiskAtAdvert = "";
        game.Scripted.OnCall = call =>
        {
            // Reads the file during the advert call itself, so it shows what had been saved by
            // that moment.
            if (call == "ShowInterstitial") recordOnDiskAtAdvert = File.ReadAllText(game.PathOf(GameData.FileName));
        };
        GameData.data.humans = [3, 3];
        var oldManager = GameManager.Instance!;
        oldManager.OnPlay();
        oldManager.OnDefeat();
        var restarts = 0;
        GameManager.EventOnRestart += () => restarts++;
        var oldPlayListener = 0;
        GameManager.EventOnPlay += () => oldPlayListener++;

        oldManager.OnRestart();
        game.Host.RunFrames(3);

        Assert.Equal(1, restarts);
        // The defeat emptied the list 3, 3, so an empty element proves that the save came after it
        // and before the advert.
        Assert.Contains("<humans />", recordOnDiskAtAdvert);
        // Three frames have passed with the advert open, and the scene must not have been
        // reloaded.
        Assert.Same(oldManager, GameManager.Instance);

        game.Scripted.CompleteInterstitials();
        // The reload shows only after a frame has run, so the new manager is fetched after it.
        game.Host.RunFrames();

        var newManager = GameManager.Instance!;
        Assert.NotSame(oldManager, newManager);
        Assert.False(newManager.HasAlreadyLoose);
        Assert.Equal(GamePhase.MAIN_MENU, FSMManager.Instance!.CurrentPhase);
        // The reloaded scene's events start empty: the old scene's listener hears nothing more.
        newManager.OnPlay();
        Assert.Equal(0, oldPlayListener);
        Assert.Equal(GamePhase.GAME, FSMManager.Instance.CurrentPhase);
    }
}
