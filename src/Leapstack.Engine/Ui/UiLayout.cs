namespace Leapstack.Engine;

/// <summary>
/// Lays out every active canvas for a window size into a flat list of nodes in drawing order
/// (parents before children, canvases by sort order). The list is reused, so a steady frame allocates nothing.
/// </summary>
public static class UiLayout
{
    public static void Collect(World world, float screenWidth, float screenHeight, List<UiNode> into)
    {
        into.Clear();
        var canvases = UiRegistry.Of(world).Canvases;
        var camera = Camera.Main(world);
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.WorldSpace || camera is null) continue;
            var p = camera.WorldToScreenPoint(canvas.Transform.Position, screenWidth, screenHeight);
            if (p.Z <= camera.NearClip) continue;
            var k = camera.PixelsPerUnitAt(p.Z, screenHeight) * canvas.WorldWidth / canvas.ReferenceWidth;
            var size = new Vec2(canvas.ReferenceWidth, canvas.ReferenceHeight);
            var frame = new Frame(new Vec2(p.X - size.X * k * 0.5f, p.Y + size.Y * k * 0.5f), new Vec2(k, -k));
            Visit(canvas.SceneObject, Vec2.Zero, size, frame, 1f, true, true, into, isRoot: true);
        }
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || canvas.WorldSpace) continue;
            var k = canvas.ScaleFor(screenWidth, screenHeight);
            var size = new Vec2(screenWidth / k, screenHeight / k);
            // Reference units have y up; window pixels have y down from the top.
            var frame = new Frame(new Vec2(0, screenHeight), new Vec2(k, -k));
            Visit(canvas.SceneObject, Vec2.Zero, size, frame, 1f, true, true, into, isRoot: true);
        }
    }

    private readonly record struct Frame(Vec2 Origin, Vec2 Scale)
    {
        public Vec2 Map(Vec2 p) => Origin + p * Scale;
    }

    private static void Visit(SceneObject obj, Vec2 parentMin, Vec2 parentSize, Frame parentFrame,
        float alpha, bool interactable, bool blocks, List<UiNode> into, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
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
                var pivot = min + size * rect.Pivot;
                frame = new Frame(parentFrame.Origin + pivot * (Vec2.One - scale) * parentFrame.Scale, parentFrame.Scale * scale);
            }
        }
        var group = obj.GetComponent<UiGroup>();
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
            Image = image is { Enabled: true } ? image : null,
            Text = text is { Enabled: true } ? text : null,
            Button = button is { Enabled: true } ? button : null,
            Min = Vec2.Min(a, b),
            Max = Vec2.Max(a, b),
            PixelScale = Vec2.Abs(frame.Scale),
            Alpha = alpha,
            Interactable = interactable,
            BlocksRaycasts = blocks,
        });
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, min, size, frame, alpha, interactable, blocks, into, isRoot: false);
    }
}
