using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Switching the rigid bodies of a ragdoll on and off.</summary>
public static class MyUtils
{
    [ThreadStatic] private static List<Rigidbody>? s_Scratch;

    /// <summary>Every rigid body on <paramref name="go"/> and below it (depth first) falls freely and collides. Nothing for null.</summary>
    public static void EnableChildRBs(SceneObject? go) => SetBodies(go, kinematic: false);

    /// <summary>Every rigid body on <paramref name="go"/> and below it (depth first) follows its transform, without collisions. Nothing for null.</summary>
    public static void DisableChildRBs(SceneObject? go) => SetBodies(go, kinematic: true);

    private static void SetBodies(SceneObject? go, bool kinematic)
    {
        if (go is null || !go) return;
        var bodies = s_Scratch ??= new List<Rigidbody>();
        bodies.Clear();
        go.GetComponentsInChildren(bodies, includeInactive: true);
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].IsKinematic = kinematic;
            bodies[i].DetectCollisions = !kinematic;
        }
        bodies.Clear();
    }
}
