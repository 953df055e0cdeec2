namespace Leapstack.Engine;

/// <summary>
/// Lays out every active canvas for a window size into a flat list of nodes in drawing order
/// (parents before children, canvases by sort order). The list is reused, so a steady frame allocates nothing.
/// </summary>
public static class UiLayout
{
    public static void Collect(World world, float screenWidth, float screenHeight, List<UiNode> into) =>
        Collect(UiRegistry.Of(world).Canvases, Camera.Main(world), screenWidth, screenHeight, into, everything: false);

    /// <summary>
    /// Lays out every canvas of the scene, those switched off and their hidden elements included, as
    /// they would stand if they were on: what a backend prepares when a scene is loaded. Subtrees whose
    /// <see cref="UiGroup.PrepareAhead"/> is false are left out.
    /// </summary>
    public static void CollectEverything(World world, float screenWidth, float screenHeight, List<UiNode> into, List<UiCanvas> scratch)
    {
        scratch.Clear();
        var components = world.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiCanvas { IsDestroyed: false } canvas) scratch.Add(canvas);
        }
        Collect(scratch, Camera.Main(world), screenWidth, screenHeight, into, everything: true);
    }

    private static void Collect(IReadOnlyList<UiCanvas> canvases, Camera? camera, float screenWidth, float screenHeight, List<UiNode> into, bool everything)
    {
        into.Clear();
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!(everything || canvas.IsActiveAndEnabled) || !canvas.WorldSpace || camera is null) continue;
            var p = camera.WorldToScreenPoint(canvas.Transform.Position, screenWidth, screenHeight);
            if (p.Z <= camera.NearClip) continue;
            var k = camera.PixelsPerUnitAt(p.Z, screenHeight) * canvas.WorldWidth / canvas.ReferenceWidth;
            var size = new Vec2(canvas.ReferenceWidth, canvas.ReferenceHeight);
            var frame = new Frame(new Vec2(p.X - size.X * k * 0.5f, p.Y + size.Y * k * 0.5f), new Vec2(k, -k));
            Visit(canvas.SceneObject, Vec2.Zero, size, frame, new CanvasTraits(k, true, everything), 1f, true, true, into, isRoot: true);
        }
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!(everything || canvas.IsActiveAndEnabled) || canvas.WorldSpace) continue;
            var k = canvas.ScaleFor(screenWidth, screenHeight);
            var size = new Vec2(screenWidth / k, screenHeight / k);
            // Reference units have y up; window pixels have y down from the top.
            var frame = new Frame(new Vec2(0, screenHeight), new Vec2(k, -k));
            Visit(canvas.SceneObject, Vec2.Zero, size, frame, new CanvasTraits(k, false, everything), 1f, true, true, into, isRoot: true);
        }
    }

    private readonly record struct Frame(Vec2 Origin, Vec2 Scale)
    {
        public Vec2 Map(Vec2 p) => Origin + p * Scale;
    }

    /// <summary>
    /// What every element of one canvas shares: its pixels per reference unit, whether it stands in
    /// the world, and whether elements that are off are laid out too.
    /// </summary>
    private readonly record struct CanvasTraits(float Scale, bool InWorld, bool Everything);

    private static void Visit(SceneObject obj, Vec2 parentMin, Vec2 parentSize, Frame parentFrame, CanvasTraits canvas,
        float alpha, bool interactable, bool blocks, List<UiNode> into, bool isRoot)
    {
        if (!canvas.Everything && !obj.ActiveInHierarchy) return;
        var min = parentMin;
        var size = parentSize;
        var frame = parentFrame;
        if (!isRoot)
        {
            var rect = obj.GetComponent<UiRect>();
            if (rect is not null)
            {
                (min, size) = rect.Resolve(parentMin, parentSize);
                var s = obj.Transform.LocalScale;
                var scale = new Vec2(s.X, s.Y);
                // An element shrunk to nothing until it pops in is prepared at its full size.
                if (canvas.Everything && (scale.X == 0f || scale.Y == 0f)) scale = Vec2.One;
                var pivot = min + size * rect.Pivot;
                frame = new Frame(parentFrame.Origin + pivot * (Vec2.One - scale) * parentFrame.Scale, parentFrame.Scale * scale);
            }
        }
        var group = obj.GetComponent<UiGroup>();
        if (canvas.Everything && group is { PrepareAhead: false }) return;
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        var a = frame.Map(min);
        var b = frame.Map(min + size);
        var image = obj.GetComponent<UiImage>();
        var text = obj.GetComponent<UiText>();
        var button = obj.GetComponent<UiButton>();
        into.Add(new UiNode
        {
            Object = obj,
            Image = image is not null && (image.Enabled || canvas.Everything) ? image : null,
            Text = text is not null && (text.Enabled || canvas.Everything) ? text : null,
            Button = button is { Enabled: true } ? button : null,
            Min = Vec2.Min(a, b),
            Max = Vec2.Max(a, b),
            PixelScale = Vec2.Abs(frame.Scale),
            CanvasScale = canvas.Scale,
            InWorld = canvas.InWorld,
            Alpha = alpha,
            Interactable = interactable,
            BlocksRaycasts = blocks,
        });
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, min, size, frame, canvas, alpha, interactable, blocks, into, isRoot: false);
    }
}
