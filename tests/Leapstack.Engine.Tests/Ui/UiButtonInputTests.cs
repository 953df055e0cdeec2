/*
 * Checks who gets a press, the interface or the game. The fixture registers a scene with a button
 * on a panel and a probe that counts the taps game code sees, then starts the host and runs it
 * once. Tests feed presses, releases or pointer moves in window pixels and run frames, since input
 * takes effect only as a frame is processed. They then compare the button's clicks and state with
 * the probe's count: a press taken by the interface must not count as a tap.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Ui;

/// <summary>Presses in the user interface against taps in the game, through the real frame loop.</summary>
public sealed class UiButtonInputTests
{
    /// <summary>Counts the taps the game sees in its Update.</summary>
    private sealed class TapProbe : SceneComponent
    {
        /// <summary>
        /// Game code reads TapBegan in Update, so this counts what a real component would react to.
        /// </summary>
        public int Taps;
        protected internal override void Update()
        {
            if (Input.TapBegan) Taps++;
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// The four null! fields are filled by the scene builder below, which runs when the host
        /// starts the scene and not when it is registered.
        /// </summary>
        public TapProbe Probe = null!;
        public UiButton Button = null!;
        public UiGroup Group = null!;
        public UiImage Backdrop = null!;
        public int Clicks;

        public Fixture()
        {
            var scenes = new SceneRegistry();
            scenes.Register("ui", _ =>
            {
                Probe = new SceneObject("Probe").AddComponent<TapProbe>();
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<UiCanvas>();
                var panel = new SceneObject("Panel", canvas.Transform);
                // Anchored at the bottom centre, 1080 × 600 in layout units: at half scale it
                // covers the window's lowest 300 pixels, y from 660 to 960.
                panel.AddComponent<UiRect>().Place(new Vec2(0.5f, 0), new Vec2(0, 0), new Vec2(1080, 600));
                Group = panel.AddComponent<UiGroup>();
                // The backdrop lies under the whole panel, so a press beside the button still
                // meets a graphic.
                Backdrop = panel.AddComponent<UiImage>();
                // A 400 × 200 button centred at (540, 300) of the layout: window pixels (270, 810) at 540 × 960.
                var button = new SceneObject("Button", panel.Transform);
                button.AddComponent<UiRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400, 200));
                button.AddComponent<UiImage>();
                Button = button.AddComponent<UiButton>();
                Button.AddListener(() => Clicks++);
            });
            Host = new HeadlessHost(scenes);
            // The scene must be built and have run before a test touches Button, Group or Probe.
            Host.Start();
            Host.RunFrames();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Window pixels with y growing downwards. The button spans x 170 to 370 and y 760 to 860, so x
    /// = 30 is on the panel only, and y = 100 is above both.
    /// </summary>
    private static readonly Vec2 OnButton = new(270, 810);
    private static readonly Vec2 OnPanelBesideButton = new(30, 810);
    private static readonly Vec2 AboveThePanel = new(270, 100);

    [Fact]
    public void PressOnAButtonIsNotATapAndItsReleaseClicksOnce()
    {
        using var f = new Fixture();
        f.Host.Press(OnButton);
        f.Host.RunFrames();
        Assert.True(f.Button.IsPressed);
        Assert.Equal(0, f.Clicks);
        f.Host.Release(OnButton);
        // Extra frames would reveal a second click or a tap that reaches the game late.
        f.Host.RunFrames(3);
        Assert.False(f.Button.IsPressed);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(0, f.Probe.Taps);
    }

    [Fact]
    public void APressTakenByAButtonStaysTakenUntilItsReleaseAndTheNextPressIsFree()
    {
        using var f = new Fixture();
        var input = f.Host.World.Input;
        f.Host.Press(OnButton);
        // Held over several frames, the press must stay taken, not just on the frame it began.
        f.Host.RunFrames(3);
        Assert.True(input.TapHeld && input.PressTaken);
        f.Host.Release(OnButton);
        f.Host.RunFrames();
        // PressTaken still holds on the release frame, so game code that acts on release can tell
        // whose press it was.
        Assert.True(input.TapReleased && input.PressTaken);
        // A new press is judged afresh: taken by the button before, free here.
        f.Host.Press(AboveThePanel);
        f.Host.RunFrames();
        Assert.True(input.TapBegan);
        Assert.False(input.PressTaken);
    }

    [Fact]
    public void TapOutsideTheInterfaceReachesTheGame()
    {
        using var f = new Fixture();
        // Tap needs no RunFrames after it: the probe has already counted when it returns.
        f.Host.Tap(AboveThePanel);
        Assert.Equal(1, f.Probe.Taps);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void ReleaseAwayFromTheButtonDoesNotClick()
    {
        using var f = new Fixture();
        f.Host.Press(OnButton);
        f.Host.RunFrames();
        // A click needs press and release on the button. The press was taken at its start, so the
        // game gets no tap either.
        f.Host.Release(AboveThePanel);
        f.Host.RunFrames();
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Probe.Taps);
    }

    /// <summary>
    /// A group that is not interactable still swallows the press: no click and no tap. One that
    /// does not block lets it through to the game: no click but one tap.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 1)]
    public void GroupFlagsDecideWhetherTheButtonTakesThePress(bool interactable, bool blocks, int clicks, int gameTaps)
    {
        using var f = new Fixture();
        f.Group.Interactable = interactable;
        f.Group.BlocksRaycasts = blocks;
        f.Host.Tap(OnButton);
        Assert.Equal(clicks, f.Clicks);
        Assert.Equal(gameTaps, f.Probe.Taps);
    }

    /// <summary>
    /// Beside the button only the backdrop can take the press, so its RaycastTarget alone decides
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void OnlyGraphicsThatTakePressesHideTheTapFromTheGame(bool raycastTarget, int gameTaps)
    {
        using var f = new Fixture();
        f.Backdrop.RaycastTarget = raycastTarget;
        f.Host.Tap(OnPanelBesideButton);
        Assert.Equal(gameTaps, f.Probe.Taps);
    }

    [Fact]
    public void NonInteractableButtonStillTakesThePressButDoesNotClick()
    {
        using var f = new Fixture();
        f.Button.Interactable = false;
        f.Host.Tap(OnButton);
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Probe.Taps);
    }

    /// <summary>
    /// Hover needs both the pointer on the button and a group that allows interaction; the last row
    /// has the right place but a disabled group.
    /// </summary>
    [Theory]
    [InlineData(270, 810, true, true)]
    [InlineData(30, 810, true, false)]
    [InlineData(270, 100, true, false)]
    [InlineData(270, 810, false, false)]
    public void The_pointer_over_a_button_that_would_take_a_press_hovers_it(float x, float y, bool interactable, bool hovered)
    {
        using var f = new Fixture();
        f.Group.Interactable = interactable;
        // Moves the pointer without pressing.
        f.Host.World.Input.FeedPointer(new Vec2(x, y));
        f.Host.RunFrames();

        Assert.Equal(hovered, f.Button.IsHovered);
        // Leaving the button must clear the hover, also in the rows where it was never set.
        f.Host.World.Input.FeedPointer(AboveThePanel);
        f.Host.RunFrames();
        Assert.False(f.Button.IsHovered);
    }

    [Fact]
    public void The_registry_knows_the_button_a_press_is_held_on()
    {
        using var f = new Fixture();
        var registry = UiRegistry.Of(f.Host.World);
        f.Host.Press(OnButton);
        f.Host.RunFrames();
        // The registry holds the very button object while the press lasts and null after the
        // release.
        Assert.Same(f.Button, registry.PressedButton);

        f.Host.Release(OnButton);
        f.Host.RunFrames();
        Assert.Null(registry.PressedButton);
    }
}
