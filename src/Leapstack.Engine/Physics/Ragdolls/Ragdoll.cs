namespace Leapstack.Engine;

/// <summary>
/// The bodies of one ragdoll, made by <see cref="RagdollBuilder"/>. It is either kinematic without
/// collisions (the bones follow the animation) or dynamic (the bones fall and tumble).
/// </summary>
public sealed class Ragdoll : SceneComponent
{
    private readonly List<Rigidbody> m_Bodies = new();

    /// <summary>The body of the pelvis: forces that knock the human about go here.</summary>
    public Rigidbody? Pelvis { get; internal set; }

    public IReadOnlyList<Rigidbody> Bodies => m_Bodies;

    public bool IsDynamic { get; private set; }

    internal void Add(Rigidbody body) => m_Bodies.Add(body);

    /// <summary>Dynamic: every body falls and collides. Not dynamic: every body is kinematic and collides with nothing.</summary>
    public void SetDynamic(bool dynamic)
    {
        IsDynamic = dynamic;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (body.IsDestroyed) continue;
            body.IsKinematic = !dynamic;
            body.DetectCollisions = dynamic;
            if (dynamic) body.WakeUp();
        }
    }
}
