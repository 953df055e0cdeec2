using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Small helpers shared by the human and the level builder.</summary>
public static class MyUtils
{
    /// <summary>Every rigid body on <paramref name="go"/> and below it, depth first, becomes non-kinematic with collisions on.</summary>
    public static void EnableChildRBs(Transform? go) => SetBodies(go, kinematic: false);

    /// <summary>Every rigid body on <paramref name="go"/> and below it, depth first, becomes kinematic with collisions off.</summary>
    public static void DisableChildRBs(Transform? go) => SetBodies(go, kinematic: true);

    private static void SetBodies(Transform? go, bool kinematic)
    {
        if (go is null || go.SceneObject.IsDestroyed) return;
        var own = go.SceneObject.Components;
        for (var i = 0; i < own.Count; i++)
        {
            if (own[i] is Rigidbody rb)
            {
                rb.IsKinematic = kinematic;
                rb.DetectCollisions = !kinematic;
            }
        }
        for (var i = 0; i < go.ChildCount; i++) SetBodies(go.GetChild(i), kinematic);
    }
}
