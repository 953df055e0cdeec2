using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The templates of the finale: goal, stair step, door, platform, chest, tall line, roller-coaster box and track, confetti.</summary>
internal static class FinaleTemplates
{
    /// <summary>Depth of the goal plate along the path; the staircase starts a quarter of it in.</summary>
    public const float GoalDepth = 0.6f;

    /// <summary>A chequered plate the width of the stairs.</summary>
    public static Template Goal(LevelMaterials m) => new("Goal", root =>
    {
        root.Transform.LocalScale = new Vec3(1f, 1f, GoalDepth);
        Parts.Child(root, "plate", ShapeMeshes.Box, m.Goal, new Vec3(0, -0.02f, 0), new Vec3(1f, 0.04f, 1f));
    });

    /// <summary>A unit column; the staircase scales it and colours it in its hue.</summary>
    public static Template Step(LevelMaterials m) => new("StairStep", root =>
    {
        Parts.Show(root, ShapeMeshes.Box, m.Step, shadows: true);
        root.AddComponent<BoxCollider>();
        root.AddComponent<StepBehaviour>();
    });

    /// <summary>A dark opening on a step's riser with the coin value above it; "open" sinks the leaf.</summary>
    public static Template Door(LevelMaterials m) => new("Door", root =>
    {
        Parts.Child(root, "frame", ShapeMeshes.Box, m.DoorFrame, new Vec3(0, 0.16f, 0.002f), new Vec3(0.36f, 0.32f, 0.01f));
        var leaf = Parts.Empty(root, "leaf", new Vec3(0, 0, -0.006f));
        Parts.Child(leaf, "panel", ShapeMeshes.Box, m.Door, new Vec3(0, 0.15f, 0), new Vec3(0.3f, 0.3f, 0.01f));
        var labelObject = Parts.Empty(root, "label", new Vec3(0, 0.16f, -0.03f));
        var canvas = labelObject.AddComponent<UiCanvas>();
        canvas.WorldSpace = true;
        canvas.WorldWidth = 0.3f;
        canvas.ReferenceWidth = 120f;
        canvas.ReferenceHeight = 100f;
        var label = labelObject.AddComponent<UiText>();
        label.FontSize = 70f;
        label.Color = Rgba.White;
        label.OutlineColor = new Rgba(0.1f, 0.08f, 0.12f);
        label.OutlineWidth = 5f;
        root.AddComponent<DoorBehaviour>().label = label;
        root.AddComponent<AnimGraph>().Definition = LevelGraphs.Door;
    });

    /// <summary>A unit block; the staircase scales it into the platform and its legs.</summary>
    public static Template Platform(LevelMaterials m) => new("Platform", root =>
    {
        Parts.Show(root, ShapeMeshes.Box, m.Platform, shadows: true);
        root.AddComponent<BoxCollider>();
    });

    /// <summary>
    /// A wooden chest with a gold band, its lock on the +z side (the staircase turns it to face the
    /// stack); the bool "Open" swings the lid up about its back edge.
    /// </summary>
    public static Template Chest(LevelMaterials m) => new("Chest", root =>
    {
        Parts.Child(root, "base", ShapeMeshes.Box, m.ChestWood, new Vec3(0, 0.22f, 0), new Vec3(0.8f, 0.44f, 0.5f));
        Parts.Child(root, "band", ShapeMeshes.Box, m.ChestGold, new Vec3(0, 0.3f, 0), new Vec3(0.82f, 0.06f, 0.52f));
        var lid = Parts.Empty(root, "lid", new Vec3(0, 0.44f, -0.25f));
        Parts.Child(lid, "top", ShapeMeshes.Box, m.ChestWood, new Vec3(0, 0.08f, 0.25f), new Vec3(0.82f, 0.16f, 0.52f));
        Parts.Child(lid, "lock", ShapeMeshes.Box, m.ChestGold, new Vec3(0, 0.02f, 0.51f), new Vec3(0.1f, 0.12f, 0.03f));
        root.AddComponent<BoxCollider>();
        root.AddComponent<AnimGraph>().Definition = LevelGraphs.Chest;
    });

    /// <summary>The height the stack must reach: a dotted line across the view with a marker that pops up on "show".</summary>
    public static Template TallLine(LevelMaterials m) => new("TallLine", root =>
    {
        var line = Parts.Empty(root, "dottedLine", Vec3.Zero);
        var sprite = line.AddComponent<SpriteRenderer>();
        sprite.SharedMaterial = m.TallLine;
        sprite.Size = new Vec2(25f, 0.04f);
        line.AddComponent<DottedLine>();
        var marker = Parts.Empty(root, "label", new Vec3(0.55f, 0.08f, 0));
        marker.Transform.LocalScale = Vec3.Zero;
        Parts.Child(marker, "arrow", ShapeMeshes.Chevron, m.Marker, Vec3.Zero, new Vec3(0.25f, 0.25f, 0.25f), new Vec3(0, 0, 180f));
        root.AddComponent<AnimGraph>().Definition = LevelGraphs.TallLine;
        root.AddComponent<TallLineBehaviour>().dottedLine = line;
    });

    /// <summary>A red roller-coaster car on four wheels; a human rides in each. Kinematic while it rides, then thrown off the end.</summary>
    public static Template RollerBox(LevelMaterials m) => new("RollerBox", root =>
    {
        Parts.Child(root, "body", ShapeMeshes.Box, m.Box, new Vec3(0, 0.1f, 0), new Vec3(0.3f, 0.14f, 0.34f));
        ReadOnlySpan<(float X, float Z)> wheels = [(-0.16f, -0.12f), (0.16f, -0.12f), (-0.16f, 0.12f), (0.16f, 0.12f)];
        var i = 0;
        foreach (var (x, z) in wheels)
        {
            Parts.Child(root, $"wheel{i++}", ShapeMeshes.Cylinder, m.Wheel, new Vec3(x, 0.04f, z), new Vec3(0.08f, 0.03f, 0.08f), new Vec3(0, 0, 90f));
        }
        var shape = root.AddComponent<BoxCollider>();
        shape.Center = new Vec3(0, 0.1f, 0);
        shape.Size = new Vec3(0.3f, 0.2f, 0.34f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 2f;
        root.AddComponent<AnimGraph>().Definition = LevelGraphs.RollerBox;
    });

    /// <summary>A sleeper of the roller-coaster track, laid at every vertex of its path (the same from every side).</summary>
    public static Template Track(LevelMaterials m) => new("TrackPiece", root =>
    {
        Parts.Child(root, "sleeper", ShapeMeshes.Hexagon, m.Track, new Vec3(0, -0.06f, 0), new Vec3(0.3f, 0.03f, 0.3f));
    });

    /// <summary>A fountain of confetti in the party colours; it waits until the ride plays it.</summary>
    public static Template Confetti(LevelMaterials m) => new("ConfettiStream", root =>
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SharedMaterial = m.Confetti;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeScale = new Vec3(0.15f, 1f, 0.15f);
        ps.ConeAngle = 20f;
        ps.EmissionRate = 40f;
        ps.MaxParticles = 150;
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 1.8f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 4.5f;
        ps.StartSizeMin = 0.06f;
        ps.StartSizeMax = 0.1f;
        ps.StartColor = new Rgba(1f, 0.35f, 0.4f);
        ps.StartColorB = new Rgba(0.3f, 0.75f, 1f);
        ps.GravityModifier = 0.5f;
        ps.MaxSpin = 360f;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
    });
}
