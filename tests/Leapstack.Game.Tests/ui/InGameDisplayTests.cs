/*
 * Checks what the in-game view shows during play: grade texts, the coin total, the level numbers
 * and the progress bar. The grade and coin tests change an input, such as OnPlayerJump or
 * GameData.data.Coins, then read labels and alpha at times chosen on either side of a fade. The
 * progress test instead plays a whole level through RunFixture and compares the bar with the
 * runner's distance on each frame.
 */
using Leapstack.Engine;
using Leapstack.Game.Tests.Runner;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class InGameDisplayTests
{
    [Theory]
    [InlineData(EJumpState.BAD, "", 0)]
    [InlineData(EJumpState.GOOD, "好\n+1 ", 0)]
    [InlineData(EJumpState.GREAT, "秀\n+2  ", 1)]
    [InlineData(EJumpState.PERFECT, "完美\n+3 ", 2)]
    public void Each_graded_take_off_but_bad_pops_its_grade_text(EJumpState grade, string expected, int accuracy)
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        var display = InGameView.Instance!;
        var label = display.m_CoolTxt!.SceneObject.GetComponent<UiText>()!;

        display.OnPlayerJump(grade);
        game.Host.RunFrames(3);

        Assert.Equal(expected, label.Text);
        Assert.Equal(accuracy, display.Accuracy);
        // A bad jump pops nothing, so there is no look or fade to check.
        if (grade == EJumpState.BAD) return;
        // Accuracy doubles as the index of the look: PERFECT gives 2 and so the third material.
        Assert.Same(GradeTextGraph.Looks[accuracy], label.FontMaterial);
        Assert.True(label.SceneObject.GetComponent<UiGroup>()!.Alpha > 0.9f);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(GradeTextGraph.Idle, display.m_CoolTxt.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, label.SceneObject.GetComponent<UiGroup>()!.Alpha);
    }

    [Fact]
    public void A_pop_that_cuts_the_last_one_short_lasts_its_full_time()
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        var display = InGameView.Instance!;
        display.OnPlayerJump(EJumpState.GOOD);
        // Late in the first pop, which is over by about 0.6 s, so the second grade cuts in just
        // before it would end.
        game.Host.RunSeconds(0.52f);

        display.OnPlayerJump(EJumpState.PERFECT);
        game.Host.RunSeconds(0.3f);

        // This is 0.82 s after the first pop began. Had the second one inherited its clock, the
        // graph would be idle by now.
        Assert.Equal(GradeTextGraph.Popping, display.m_CoolTxt!.GetCurrentStateInfo(0).Name);
    }

    [Theory]
    [InlineData(125)]
    [InlineData(3)]
    public void A_coin_change_shows_the_icon_and_the_new_total_for_a_while(int total)
    {
        using var game = new GameTestWorld().StartGame();
        game.Host.RunFrames(2);
        // Setting 200 first makes both totals a real change, and a decrease; the 3.5 s wait lets
        // the text this causes fade out.
        GameData.data.Coins = 200;
        game.Host.RunSeconds(3.5f);
        var text = InGameView.Instance!.m_CoinText!;
        var group = text.SceneObject.GetComponent<UiGroup>()!;
        Assert.Equal(0f, group.Alpha);

        GameData.data.Coins = total;
        game.Host.RunSeconds(0.3f);
        Assert.Equal("<sprite=0>" + total, text.Text);
        Assert.Equal(1f, group.Alpha);
        // The text is gone 2.9 s after the change, while at 0.3 s it was fully opaque.
        game.Host.RunSeconds(2.6f);

        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_display_shows_the_level_from_one_and_fills_its_bar_over_a_run()
    {
        using var run = new RunFixture(0);
        var display = InGameView.Instance!;
        run.Play();
        run.Host.RunSeconds(0.4f);
        // The stored level 0 is shown as 1, with 2 as the next.
        Assert.Equal("1", display.m_CurrrentLevelTxt!.Text);
        Assert.Equal("2", display.m_NextLevelTxt!.Text);

        var bar = display.m_ProgressionBar!;
        var badge = display.m_NextLevelImg!;
        var level = run.Level;
        var last = 0f;
        var yellowAt = -1;
        // The frame limit is two minutes at 60 frames a second, so a run that never finishes fails
        // the asserts below instead of hanging.
        for (var frame = 0; frame < 60 * 120 && run.Phase == GamePhase.GAME; frame++)
        {
            run.PlayTappingAtGuides(1f / 60f);
            Assert.True(bar.FillAmount >= last, "the bar went back");
            if (bar.FillAmount < 1f)
            {
                // The display reads the runner's distance before the runner moves in the frame: a frame behind.
                var share = Mathx.Clamp01((level.ballD - level.startD) / (level.goalD - level.startD));
                // The bar may trail the true share by up to 0.01 but never lead it: at a share of
                // 0.20, anything from 0.19 to 0.20 passes.
                Assert.InRange(bar.FillAmount, share - 0.01f, share);
                Assert.NotEqual(InGameView.FullBadgeColor, badge.Color);
            }
            else if (yellowAt < 0)
            {
                Assert.Equal(InGameView.FullBadgeColor, badge.Color);
                Assert.True(level.curLevel >= level.cutOffHeight.Count, "full before the goal's wall");
                yellowAt = frame;
            }
            last = bar.FillAmount;
        }
        Assert.Equal(1, run.Wins);
        Assert.True(yellowAt >= 0, $"the bar ended at {last}");

        // Once full the bar is no longer computed: it stays full, and the badge is coloured once.
        badge.Color = Rgba.White;
        // Back at the start the share would compute to 0, so any recomputation would show as a
        // drop in the bar.
        level.ballD = level.startD;
        run.Host.RunFrames(2);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(Rgba.White, badge.Color);
    }
}
