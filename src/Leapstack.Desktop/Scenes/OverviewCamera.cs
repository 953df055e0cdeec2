using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Desktop.Scenes;

/// <summary>
/// Lifts the main camera high above a built level so that one frame shows all of it: the road in its
/// tiers, the placements and the finale. Fog is switched off for the view. For reviewing levels only.
/// </summary>
public sealed class OverviewCamera : SceneComponent
{
    private const float Pitch = 62f;
    private bool m_Placed;

    /// <summary>Adds the overview to the loaded scene; it waits for the level builder's first frame.</summary>
    public static void AddTo(World world) => new SceneObject(world, "OverviewCamera").AddComponent<OverviewCamera>();

    protected override void LateUpdate()
    {
        if (m_Placed) return;
        var level = GameBehaviour.Instance;
        var camera = Camera.Main(World);
        if (level?.path is null || camera is null) return;
        m_Placed = true;
        var (min, max) = LevelBounds(level);
        var rotation = Rotations.Euler(Pitch, 0, 0);
        var forward = Vec3.Transform(Vec3.UnitZ, rotation);
        var centre = (min + max) / 2f;
        var distance = FitDistance(min, max, centre, rotation, camera.FieldOfView);
        camera.Transform.SetPositionAndRotation(centre - forward * distance, rotation);
        camera.FarClip = distance + Vec3.Distance(min, max) + 10f;
        RenderSettings.Of(World).Fog = false;
    }

    private static (Vec3 Min, Vec3 Max) LevelBounds(GameBehaviour level)
    {
        var path = level.path!;
        var min = path.GetPoint(0);
        var max = min;
        for (var i = 1; i < path.NumPoints; i++)
        {
            min = Vec3.Min(min, path.GetPoint(i));
            max = Vec3.Max(max, path.GetPoint(i));
        }
        var top = level.cutOffHeight.Count > 0 ? level.cutOffHeight[^1] : 0f;
        if (level.rollerCoaster is { } roller)
        {
            for (var i = 0; i < roller.NumPoints; i++)
            {
                min = Vec3.Min(min, roller.GetPoint(i));
                max = Vec3.Max(max, roller.GetPoint(i));
            }
        }
        // Room for the staircase and platform beyond the goal, and for the tallest tier.
        max = Vec3.Max(max, new Vec3(max.X + 1f, top + 2f, max.Z + 6f));
        min -= new Vec3(1f, 0.5f, 1f);
        return (min, max);
    }

    /// <summary>Smallest distance back along the view at which every corner of the box is inside the frustum.</summary>
    private float FitDistance(Vec3 min, Vec3 max, Vec3 centre, Quat rotation, float fieldOfView)
    {
        var aspect = World.GetService<ViewportAspect>()?.Value ?? 540f / 960f;
        var tanV = MathF.Tan(fieldOfView * Mathx.Deg2Rad / 2f);
        var tanH = tanV * aspect;
        var inverse = Quat.Inverse(rotation);
        var distance = 1f;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vec3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var local = Vec3.Transform(corner - centre, inverse);
            // The corner must satisfy |x| ≤ (z + d)·tanH and |y| ≤ (z + d)·tanV.
            distance = MathF.Max(distance, MathF.Abs(local.X) / tanH - local.Z);
            distance = MathF.Max(distance, MathF.Abs(local.Y) / tanV - local.Z);
        }
        return distance * 1.05f;
    }
}

/// <summary>Width over height of the window the overview is drawn in.</summary>
public sealed record ViewportAspect(float Value);
