namespace Leapstack.Engine;

/// <summary>Where a camera is and where it looks, handed to renderers that face the camera.</summary>
public readonly struct CameraView(Vec3 position, Quat rotation)
{
    public Vec3 Position { get; } = position;
    public Quat Rotation { get; } = rotation;
    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    public static CameraView Of(Camera camera) => new(camera.Transform.Position, camera.Transform.Rotation);
}
