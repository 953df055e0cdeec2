/*
 * Checks how graded jumps fill the fever bar, when a full bar starts fever, and how the drain ends
 * it. Tests feed grades through the in-game view's ShowFever and advance time between them,
 * because a fill takes about half a second and fever waits for it to finish. The nested fixture
 * holds a game already in its run and counts fever ends from a static event, so it has to be
 * disposed to detach its handler.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Ui;

public class FeverBarTests
{
    /// <summary>The real scene in a run, with the bar's fever ends counted.</summary>
    private sealed class Bar : IDisposable
    {
        /// <summary>
        /// The run is started and given 0.4 s before counting begins, so a test starts from a shown
        /// game screen with no ends recorded.
        /// </summary>
        public Bar()
        {
            Game = new GameTestWorld().StartGame();
            Game.Host.RunFrames(2);
            GameManager.Instance!.OnPlay();
            Game.Host.RunSeconds(0.4f);
            FeverBarView.EventOnFeverEnd += CountEnd;
        }

        public GameTestWorld Game { get; }
        public InGameView Display => InGameView.Instance!;
        public FeverBarView View => Display.m_FeverBarView!;
        public bool Fever => GameBehaviour.Instance!.fever;
        public int Ends { get; private set; }

        /// <summary>Seconds the camera has been in its current state ("fever" enters the running view again).</summary>
        public float CameraStateSeconds
        {
            get
            {
                // Normalized time is a share of the state's length, so 0.5 of a 2 s state gives 1
                // s; entering the state again drops the result to near zero.
                var state = Camera.Main(Game.World)!.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0);
                return state.NormalizedTime * state.Length;
            }
        }

        private void CountEnd() => Ends++;

        public void Run(float seconds) => Game.Host.RunSeconds(seconds);

        public void Dispose()
        {
            // The event is static and outlives this world, so a handler left on it would keep
            // counting ends from later tests.
            FeverBarView.EventOnFeverEnd -= CountEnd;
            Game.Dispose();
        }
    }

    [Theory]
    [InlineData("great", 0.125f)]
    [InlineData("perfect", 0.25f)]
    [InlineData("great great perfect", 0.5f)]
    [InlineData("perfect perfect perfect great", 0.875f)]
    public void Great_adds_an_eighth_and_perfect_a_quarter(string grades, float expected)
    {
        using var bar = new Bar();
        foreach (var grade in grades.Split(' '))
        {
            bar.Display.ShowFever(grade == "perfect");
            // Longer than one fill, so the next grade starts from a settled amount.
            bar.Run(0.6f);
        }

        Assert.Equal(expected, bar.View.CurrentAmount, 4);
        Assert.Equal(expected, bar.View.m_InnerBar!.FillAmount, 4);
        // The largest row stops at 0.875, short of the full bar that fever needs.
        Assert.False(bar.Fever);
    }

    [Fact]
    public void A_full_bar_starts_fever_when_its_fill_ends_then_drains_and_ends_fever_once()
    {
        using var bar = new Bar();
        for (var i = 0; i < 3; i++)
        {
            bar.Display.ShowFever(true);
            bar.Run(0.6f);
        }
        // Three quarters plus an eighth gives 0.875, so the next perfect overshoots full rather
        // than landing on it exactly.
        bar.Display.ShowFever(false);
        bar.Run(0.6f);
        Assert.Equal(0.875f, bar.View.CurrentAmount, 4);

        bar.Display.ShowFever(true);
        bar.Run(0.45f);
        // At 0.45 s the last fill is still moving; fever must come by 0.55 s, when it has ended.
        Assert.False(bar.Fever);
        Assert.True(bar.CameraStateSeconds > 1f);
        bar.Run(0.1f);
        Assert.True(bar.Fever);
        Assert.True(bar.View.IsDraining);
        Assert.True(bar.CameraStateSeconds < 0.1f, "the camera was not told");
        // The state's name is the same before and after fever starts, so only the restarted time
        // above shows that the camera reacted.
        Assert.Equal(CameraGraph.Running, Camera.Main(bar.Game.World)!.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name);

        bar.Run(2f);
        // About two seconds into a drain of roughly four, so the amount must be partway and no end
        // reported yet.
        Assert.InRange(bar.View.CurrentAmount, 0.05f, 0.95f);
        Assert.Equal(0, bar.Ends);
        bar.Run(2.1f);

        Assert.Equal(0f, bar.View.CurrentAmount);
        Assert.Equal(1, bar.Ends);
        Assert.False(bar.Fever);
        Assert.False(bar.View.Visible);
        // A further wait, to catch an end raised twice.
        bar.Run(5f);
        Assert.Equal(1, bar.Ends);
    }

    [Fact]
    public void A_grade_within_the_fill_completes_the_first_fill_and_a_fever_it_starts_is_not_started_again()
    {
        using var bar = new Bar();
        for (var i = 0; i < 3; i++)
        {
            bar.Display.ShowFever(true);
            bar.Run(0.6f);
        }
        // From 0.75 this perfect brings the bar to full, but 0.1 s is too short for its fill to
        // finish.
        bar.Display.ShowFever(true);
        bar.Run(0.1f);
        Assert.False(bar.Fever);

        bar.Display.ShowFever(true);
        // No frame runs in between: the second grade completes the pending fill inside the call,
        // and that starts fever.
        Assert.True(bar.Fever);
        bar.Run(5f);

        Assert.Equal(1, bar.Ends);
        Assert.False(bar.Fever);
    }

    [Fact]
    public void Each_fill_fades_the_bar_in_again_from_transparent()
    {
        using var bar = new Bar();
        bar.Display.ShowFever(false);
        bar.Run(0.5f);
        Assert.Equal(1f, bar.View.m_Group!.Alpha);

        bar.Display.ShowFever(false);
        bar.Game.Host.RunFrames(1);

        // A bar left opaque would read 1 here; close to 0 after one frame means the fade began
        // again.
        Assert.InRange(bar.View.m_Group.Alpha, 0f, 0.1f);
    }

    [Fact]
    public void A_reset_during_a_fill_lasts_only_until_the_fill_writes_again()
    {
        using var bar = new Bar();
        bar.Display.ShowFever(true);
        bar.Run(0.1f);

        bar.Display.ResetFever();
        Assert.Equal(0f, bar.View.CurrentAmount);
        bar.Run(0.6f);

        // The running fill keeps its own target and overwrites the reset, so clearing the bar for
        // good means resetting once no fill is active.
        Assert.Equal(0.25f, bar.View.CurrentAmount, 4);
    }

    [Fact]
    public void A_missed_stack_hides_and_empties_the_bar()
    {
        using var bar = new Bar();
        bar.Display.ShowFever(true);
        bar.Run(0.6f);

        // The fill ended within the 0.6 s above, so nothing writes the amount back after this
        // reset.
        bar.Display.HideFever();
        bar.Display.ResetFever();
        bar.Run(0.5f);

        Assert.Equal(0f, bar.View.CurrentAmount);
        Assert.Equal(0f, bar.View.m_Group!.Alpha);
    }
}
