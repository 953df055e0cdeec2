namespace Leapstack.Engine;

/// <summary>
/// The bodies of one ragdoll, made by <see cref="RagdollBuilder"/>. It is kinematic without
/// collisions (the bones follow the animation), dynamic (the bones fall and tumble), or resting:
/// once the bones of a dynamic ragdoll have moved slower than <see cref="RestSpeed"/> (on average,
/// weighed by their masses) for <see cref="RestTime"/> seconds, physics leaves it lying as it is (kinematic without collisions
/// again, so that a heap of knocked humans costs nothing while it lies still). The bodies may also
/// be switched one by one; the ragdoll only rests while all of them are dynamic.
/// </summary>
public sealed class Ragdoll : SceneComponent
{
    private readonly List<Rigidbody> m_Bodies = new();

    /// <summary>The body of the pelvis: forces that knock the human about go here.</summary>
    public Rigidbody? Pelvis { get; internal set; }

    public IReadOnlyList<Rigidbody> Bodies => m_Bodies;

    public bool IsDynamic { get; private set; }

    /// <summary>Came to rest after being dynamic; <see cref="SetDynamic"/> wakes it again.</summary>
    public bool IsResting { get; private set; }

    /// <summary>World units per second under which the bones' mass-weighted mean speed counts as still; zero never rests.</summary>
    public float RestSpeed { get; set; } = 0.25f;

    /// <summary>Seconds the bones must stay under <see cref="RestSpeed"/> before the ragdoll rests.</summary>
    public float RestTime { get; set; } = 0.5f;

    /// <summary>Kept by the physics: watched for rest, and how long it has been still.</summary>
    internal bool Settling { get; set; }
    internal float StillTime { get; set; }

    /// <summary>Kept by the physics: every bone kinematic without collisions, so the bones sleep in the solver and only their poses are recorded.</summary>
    internal bool Animated { get; set; }
    internal bool AnimationChecked { get; set; }

    /// <summary>Kept by the physics: fell below everything it could hit, its bones' shapes are out of the broad phase.</summary>
    internal bool Adrift { get; set; }
    internal RagdollPoses? Poses { get; set; }

    internal void Add(Rigidbody body)
    {
        m_Bodies.Add(body);
        body.Ragdoll = this;
    }

    /// <summary>Dynamic: every body falls and collides. Not dynamic: every body is kinematic and collides with nothing.</summary>
    public void SetDynamic(bool dynamic)
    {
        IsDynamic = dynamic;
        IsResting = false;
        SetBodies(dynamic);
    }

    /// <summary>Called by the physics when the ragdoll has come to rest.</summary>
    internal void Rest()
    {
        IsDynamic = false;
        IsResting = true;
        SetBodies(false);
    }

    private void SetBodies(bool dynamic)
    {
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
