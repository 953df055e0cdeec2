using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Switches a loaded level to the free orbit camera: the runner is tagged "Player", every other
/// script on the main camera (the run camera's) is switched off, and a <see cref="CameraController"/>
/// takes over. Install it after the level scene has been built, before its first frame.
/// </summary>
public static class OrbitCamera
{
    /// <summary>Returns the controller, or null when the scene has no main camera.</summary>
    public static CameraController? Install(World world)
    {
        var camera = Camera.Main(world);
        if (camera is null) return null;
        if (world.FindWithTag(CameraController.PlayerTag) is null && GameBehaviour.Instance?.theBall is { } runner)
            runner.Tag = CameraController.PlayerTag;
        var holder = camera.SceneObject;
        foreach (var component in holder.GetComponents<SceneComponent>())
        {
            if (component is not Camera) component.Enabled = false;
        }
        return holder.AddComponent<CameraController>();
    }
}
