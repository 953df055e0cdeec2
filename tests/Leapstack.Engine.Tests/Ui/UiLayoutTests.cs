/*
 * Checks how interface rectangles become window pixels and which elements get a node.
 * UiRect.Resolve is tested alone, in a parent space with y up. The other layout tests build a tree
 * with the Canvas and Element helpers, call UiLayout.Collect with a window size and look up nodes
 * by object; those nodes are in window pixels with y down. Layout is called directly, so no frames
 * are run. Most use a 1080 × 1920 window, where the canvas scale is 1 and layout units equal
 * pixels.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Size is the anchor span times the parent plus sizeDelta; position moves the pivot from its
    /// place in that span. In the last row the width is 1000 - 100 = 900 and the pivot is at x 500,
    /// so min x is 500 - 450 = 50; min y is 1000 + 100 = 1100, as the pivot is on the bottom edge.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, Vec2, Vec2, Vec2> Rects => new()
    {
        // anchorMin, anchorMax, pivot, position, sizeDelta → min, size (inside a 1000 × 2000 parent at 0, 0)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vec2.Zero, new(100, 50), new(450, 975), new(100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(60, -60), new(600, 110), new(60, 1830), new(600, 110) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(200, 100), new(790, 10), new(200, 100) },
        { Vec2.Zero, Vec2.One, new(0.5f, 0.5f), Vec2.Zero, new(-40, -40), new(20, 20), new(960, 1960) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 100), new(-100, 80), new(50, 1100), new(900, 80) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void RectangleFollowsAnchorsPivotPositionAndSize(Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 position, Vec2 sizeDelta, Vec2 min, Vec2 size)
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var rect = new SceneObject("R").AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        // Resolve takes the parent's corner and size as arguments, so no canvas is needed here.
        var (gotMin, gotSize) = rect.Resolve(Vec2.Zero, new Vec2(1000, 2000));
        Assert.Equal(min, gotMin);
        Assert.Equal(size, gotSize);
    }

    [Fact]
    public void ACanvasGivenANewSortOrderWhileOnIsDrawnInItsNewPlace()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var low = new SceneObject(host.World, "Low").AddComponent<UiCanvas>();
        var high = new SceneObject(host.World, "High").AddComponent<UiCanvas>();
        // The other canvas keeps its initial order, which lies between -1 and 5. The list must be
        // re-sorted when the order changes, without a frame in between.
        low.SortOrder = 5;
        Assert.Equal([high, low], UiRegistry.Of(host.World).Canvases);
        low.SortOrder = -1;
        Assert.Equal([low, high], UiRegistry.Of(host.World).Canvases);
    }

    /// <summary>
    /// Adds a new root canvas on each call, so a second call gives the same world a second canvas.
    /// </summary>
    private static (World World, SceneObject Canvas) Canvas(HeadlessHost host)
    {
        var canvas = new SceneObject(host.World, "Canvas", null);
        canvas.AddComponent<UiCanvas>();
        return (host.World, canvas);
    }

    /// <summary>
    /// Place uses the anchor as the pivot too: an element anchored at (1, 1) hangs from its own top
    /// right corner.
    /// </summary>
    private static SceneObject Element(SceneObject parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var o = new SceneObject(parent.World, "E", parent.Transform);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Find returns the default UiNode when the object has no node, so tests of absence search the
    /// list with DoesNotContain instead.
    /// </summary>
    private static UiNode NodeOf(List<UiNode> nodes, SceneObject obj) => nodes.Find(n => ReferenceEquals(n.Object, obj));

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920: for 1920 × 1080 that is 1080 /
    /// 1920 = 0.5625, so the layout fits the height and gains room at the sides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.5625f)]
    public void ReferenceLayoutScalesToTheWindowAndRightAnchorsFollowItsEdge(int width, int height, float scale)
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var (world, canvas) = Canvas(host);
        var topRight = Element(canvas, new Vec2(1, 1), new Vec2(-50, -50), new Vec2(100, 100));
        var nodes = new List<UiNode>();
        UiLayout.Collect(world, width, height, nodes);
        var node = NodeOf(nodes, topRight);
        // The right edge is 50 units inside the window and the element is 100 wide, so its left
        // edge is 150 units in. For 1920 wide this is 1920 - 84.375 = 1835.625.
        Assert.Equal(width - 150 * scale, node.Min.X, 3);
        // Measured from the top: the offset of -50 in layout units, where y is up, becomes 50
        // downwards in pixels.
        Assert.Equal(50 * scale, node.Min.Y, 3);
        Assert.Equal(new Vec2(100 * scale), node.Size);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndFlagsCombine()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var (world, canvas) = Canvas(host);
        var outer = Element(canvas, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(500, 500));
        var outerGroup = outer.AddComponent<UiGroup>();
        outerGroup.Alpha = 0.5f;
        outerGroup.Interactable = false;
        var inner = Element(outer, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(100, 100));
        var innerGroup = inner.AddComponent<UiGroup>();
        innerGroup.Alpha = 0.4f;
        innerGroup.BlocksRaycasts = false;
        // Has no group of its own, so its values come from its ancestors: alpha 0.5 × 0.4 = 0.2,
        // interaction refused by the outer group and blocking by the inner one.
        var leaf = Element(inner, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));

        var nodes = new List<UiNode>();
        UiLayout.Collect(world, 1080, 1920, nodes);
        var o = NodeOf(nodes, outer);
        var l = NodeOf(nodes, leaf);
        Assert.Equal(0.5f, o.Alpha, 5);
        Assert.False(o.Interactable);
        // The inner group's flag must not travel up to its parent.
        Assert.True(o.BlocksRaycasts);
        Assert.Equal(0.2f, l.Alpha, 5);
        Assert.False(l.Interactable);
        Assert.False(l.BlocksRaycasts);
    }

    [Fact]
    public void ObjectScaleScalesTheElementAndItsChildrenAboutThePivot()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var (world, canvas) = Canvas(host);
        var panel = Element(canvas, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400, 200));
        panel.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1);
        // Anchored to the middle of the panel's left edge, so it must stay on that edge when the
        // panel shrinks.
        var child = Element(panel, new Vec2(0, 0.5f), Vec2.Zero, new Vec2(100, 100));

        var nodes = new List<UiNode>();
        UiLayout.Collect(world, 1080, 1920, nodes);
        var p = NodeOf(nodes, panel);
        var c = NodeOf(nodes, child);
        // The panel is centred at (540, 960) and shrinks from 400 × 200 to 200 × 100 about that
        // point, so min is (540 - 100, 960 - 50).
        Assert.Equal(new Vec2(440, 910), p.Min);
        Assert.Equal(new Vec2(200, 100), p.Size);
        Assert.Equal(new Vec2(50, 50), c.Size);
        Assert.Equal(440f, c.Min.X, 3);
        Assert.Equal(new Vec2(0.5f), c.PixelScale);
        // The canvas's own scale is what a backend rasterises type at: a label that pops keeps it.
        Assert.Equal(1f, c.CanvasScale);
    }

    [Fact]
    public void WorldCanvasIsCentredOnItsProjectedPositionAndScalesWithDistance()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var world = host.World;
        // The camera stays at the origin and sees towards positive z; the tag marks it as the main
        // camera.
        var cam = new SceneObject(world, "Cam", null) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var label = new SceneObject(world, "Label", null);
        var canvas = label.AddComponent<UiCanvas>();
        canvas.WorldSpace = true;
        // 200 layout units span 2 world units, so the height of 100 units is 1 world unit.
        canvas.WorldWidth = 2f;
        canvas.ReferenceWidth = 200f;
        canvas.ReferenceHeight = 100f;
        var nodes = new List<UiNode>();

        // Measures the label at a given depth. The centre must not move, since the label stays on
        // the camera's axis.
        Vec2 SizeAt(float z)
        {
            label.Transform.Position = new Vec3(0, 0, z);
            UiLayout.Collect(world, 1000, 1000, nodes);
            var root = NodeOf(nodes, label);
            Assert.Equal(new Vec2(500, 500), root.Center);
            return root.Size;
        }

        // With a 90° field of view a 1000-pixel-high window shows 2 × depth units: 500 pixels per unit at depth 1.
        Assert.Equal(new Vec2(1000, 500), SizeAt(1f));
        // At depth 4 a world unit is 500 / 4 = 125 pixels, so 2 × 1 units become 250 × 125.
        Assert.Equal(new Vec2(250, 125), SizeAt(4f));
        // Behind the camera the canvas gets no node. The list is reused, so this also shows that
        // Collect clears it first.
        label.Transform.Position = new Vec3(0, 0, -3f);
        UiLayout.Collect(world, 1000, 1000, nodes);
        Assert.Empty(nodes);
    }

    [Fact]
    public void InactiveSubtreesAreLeftOut()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var (world, canvas) = Canvas(host);
        var hidden = Element(canvas, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));
        var below = Element(hidden, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));
        hidden.SetActive(false);
        var nodes = new List<UiNode>();
        UiLayout.Collect(world, 1080, 1920, nodes);
        Assert.DoesNotContain(nodes, n => ReferenceEquals(n.Object, hidden) || ReferenceEquals(n.Object, below));
        // The one node left is the canvas itself.
        Assert.Single(nodes);
    }

    /// <summary>
    /// CollectEverything lays out what is switched off or scaled to nothing as if it were showing,
    /// apart from groups that opt out; Collect is then run on the same tree for contrast.
    /// </summary>
    [Fact]
    public void EverythingIsLaidOutAsItWouldStandWhenOn()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var (world, canvas) = Canvas(host);
        var hidden = Element(canvas, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));
        var below = Element(hidden, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));
        var label = below.AddComponent<UiText>();
        // Disabled as a component, on top of its inactive parent, yet its text must still be on
        // the node.
        label.Enabled = false;
        var popping = Element(canvas, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(40, 20));
        // Zero scale would give an empty rectangle; CollectEverything must report the full 40 ×
        // 20.
        popping.Transform.LocalScale = Vec3.Zero;
        hidden.SetActive(false);
        var off = Canvas(host).Canvas;
        off.SetActive(false);
        var endScreen = Element(canvas, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));
        // Opts the whole subtree out of CollectEverything, not just the object with the group.
        endScreen.AddComponent<UiGroup>().PrepareAhead = false;
        var inEndScreen = Element(endScreen, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(10, 10));
        var nodes = new List<UiNode>();
        var scratch = new List<UiCanvas>();

        UiLayout.CollectEverything(world, 1080, 1920, nodes, scratch);

        Assert.DoesNotContain(nodes, n => ReferenceEquals(n.Object, endScreen) || ReferenceEquals(n.Object, inEndScreen));
        Assert.Contains(nodes, n => ReferenceEquals(n.Object, hidden));
        Assert.Same(label, NodeOf(nodes, below).Text);
        Assert.Equal(new Vec2(40, 20), NodeOf(nodes, popping).Size);
        Assert.Contains(nodes, n => ReferenceEquals(n.Object, off));
        // The same list is filled again: now the popping element keeps its node but with zero
        // size, and inactive objects are gone.
        UiLayout.Collect(world, 1080, 1920, nodes);
        Assert.Equal(0f, NodeOf(nodes, popping).Size.X);
        Assert.DoesNotContain(nodes, n => ReferenceEquals(n.Object, hidden) || ReferenceEquals(n.Object, off));
        // PrepareAhead does not matter to Collect, so the end screen's child, which is active, is
        // present.
        Assert.Contains(nodes, n => ReferenceEquals(n.Object, inEndScreen));
    }
}
