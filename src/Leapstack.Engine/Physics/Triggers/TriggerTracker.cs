namespace Leapstack.Engine;

/// <summary>
/// Finds which non-trigger colliders touch each trigger after a physics step and reports enter (first
/// step of a contact), stay (every later step) and exit (the step the contact ended, also when either
/// collider was switched off or destroyed). The overlaps are computed here from the colliders' world
/// shapes rather than taken from the solver, which does not pair static and kinematic shapes.
/// </summary>
internal sealed class TriggerTracker(World world)
{
    private enum Hook { Enter, Stay, Exit }

    private readonly record struct Pair(ColliderLink Trigger, ColliderLink Other, long Key);

    private readonly World m_World = world;
    // Room for the contacts of a busy step from the start, so that a pile-up in the run does not grow them.
    private const int PairRoom = 256;
    private const int TouchRoom = 64;
    private const int ListenerRoom = 16;

    private List<Pair> m_Previous = new(PairRoom);
    private List<Pair> m_Current = new(PairRoom);
    // The comparer named here is made with the sets: made by the first contact's key, it cost 88 B in that frame under the JIT.
    private HashSet<long> m_PreviousKeys = new(PairRoom, EqualityComparer<long>.Default);
    private HashSet<long> m_CurrentKeys = new(PairRoom, EqualityComparer<long>.Default);
    private readonly List<ITriggerListener> m_Listeners = new(ListenerRoom);
    private readonly SolidSweep m_Solids = new();
    private readonly List<ColliderLink> m_Candidates = new(TouchRoom);
    private readonly List<ColliderLink> m_Touching = new(TouchRoom);
    private int m_StepAxis;

    public void Update(List<ColliderLink> triggers, List<ColliderLink> solids)
    {
        m_Current.Clear();
        m_CurrentKeys.Clear();
        if (triggers.Count > 0) FindContacts(triggers, solids);
        Dispatch();
        (m_Previous, m_Current) = (m_Current, m_Previous);
        (m_PreviousKeys, m_CurrentKeys) = (m_CurrentKeys, m_PreviousKeys);
    }

    /// <summary>
    /// Each trigger looks only at the solids whose bounds meet its own (see <see cref="SolidSweep"/>)
    /// and reports those whose shape it overlaps.
    /// </summary>
    private void FindContacts(List<ColliderLink> triggers, List<ColliderLink> solids)
    {
        m_Solids.Update(solids);
        m_StepAxis = -1;
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (!Touches(trigger)) continue;
            ShapeCache.Refresh(trigger);
            m_Candidates.Clear();
            m_Solids.Candidates(trigger.WorldBounds, m_Candidates);
            if (m_Candidates.Count == 0) continue;
            var shape = ShapeCache.Shape(trigger);
            if (shape.Kind == WorldShape.ShapeKind.None) continue;
            m_Touching.Clear();
            for (var s = 0; s < m_Candidates.Count; s++)
            {
                var solid = m_Candidates[s];
                if (!Touches(solid)) continue;
                // A body's own trigger does not report the body's other shapes.
                if (trigger.Owner is not null && ReferenceEquals(trigger.Owner, solid.Owner)) continue;
                if (Overlaps(shape, trigger.WorldBounds, solid)) m_Touching.Add(solid);
            }
            if (m_Touching.Count > 1) SortAlongStepAxis(solids);
            for (var s = 0; s < m_Touching.Count; s++)
            {
                var solid = m_Touching[s];
                var key = ((long)trigger.Order << 32) | (uint)solid.Order;
                m_Current.Add(new Pair(trigger, solid, key));
                m_CurrentKeys.Add(key);
            }
        }
        m_Candidates.Clear();
        m_Touching.Clear();
    }

    /// <summary>
    /// Puts the solids one trigger touches in the order hooks run: by where their bounds start along
    /// the axis on which the centres of this step's solids are most spread out, then by registration.
    /// </summary>
    private void SortAlongStepAxis(List<ColliderLink> solids)
    {
        if (m_StepAxis < 0)
        {
            var low = new Vec3(float.MaxValue);
            var high = new Vec3(float.MinValue);
            for (var i = 0; i < solids.Count; i++)
            {
                if (!Touches(solids[i])) continue;
                var center = solids[i].WorldBounds.Center;
                low = Vec3.Min(low, center);
                high = Vec3.Max(high, center);
            }
            m_StepAxis = SolidSweep.WidestAxis(low, high);
        }
        for (var i = 1; i < m_Touching.Count; i++)
        {
            var item = m_Touching[i];
            var j = i;
            while (j > 0 && StartsBefore(item, m_Touching[j - 1]))
            {
                m_Touching[j] = m_Touching[j - 1];
                j--;
            }
            m_Touching[j] = item;
        }
    }

    private bool StartsBefore(ColliderLink a, ColliderLink b)
    {
        var sa = SolidSweep.Along(a.WorldBounds.Min, m_StepAxis);
        var sb = SolidSweep.Along(b.WorldBounds.Min, m_StepAxis);
        return sa < sb || (sa == sb && a.Order < b.Order);
    }

    private void Dispatch()
    {
        for (var i = 0; i < m_Previous.Count; i++)
        {
            if (!m_CurrentKeys.Contains(m_Previous[i].Key)) Tell(m_Previous[i], Hook.Exit);
        }
        for (var i = 0; i < m_Current.Count; i++)
        {
            Tell(m_Current[i], m_PreviousKeys.Contains(m_Current[i].Key) ? Hook.Stay : Hook.Enter);
        }
    }

    /// <summary>Whether a registered collider takes part at all: alive, on, and its body has collisions on.</summary>
    internal static bool Touches(ColliderLink link) =>
        (link.Owner is null || link.Owner.DetectCollisions) && link.Component.IsActiveAndEnabled;

    private static bool Overlaps(in WorldShape shape, in Bounds bounds, ColliderLink solid)
    {
        if (solid.Component is not MeshCollider)
        {
            var other = ShapeCache.Shape(solid);
            return other.Kind != WorldShape.ShapeKind.None && WorldShape.Overlap(shape, other);
        }
        var tris = solid.WorldTriangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var min = Vec3.Min(tris[i], Vec3.Min(tris[i + 1], tris[i + 2]));
            var max = Vec3.Max(tris[i], Vec3.Max(tris[i + 1], tris[i + 2]));
            if (!bounds.Intersects(Bounds.FromMinMax(min, max))) continue;
            if (WorldShape.Overlap(shape, WorldShape.Triangle(tris[i], tris[i + 1], tris[i + 2]))) return true;
        }
        return false;
    }

    private void Tell(in Pair pair, Hook hook)
    {
        var trigger = pair.Trigger;
        var other = pair.Other;
        TellObject(trigger.Component.SceneObject, other.Component, hook);
        var triggerBody = trigger.Owner?.Component.SceneObject;
        if (triggerBody is not null && !ReferenceEquals(triggerBody, trigger.Component.SceneObject)) TellObject(triggerBody, other.Component, hook);
        TellObject(other.Component.SceneObject, trigger.Component, hook);
        var otherBody = other.Owner?.Component.SceneObject;
        if (otherBody is not null && !ReferenceEquals(otherBody, other.Component.SceneObject)) TellObject(otherBody, trigger.Component, hook);
    }

    private void TellObject(SceneObject target, Collider other, Hook hook)
    {
        if (target.IsDestroyed) return;
        m_Listeners.Clear();
        target.GetComponents(m_Listeners);
        for (var i = 0; i < m_Listeners.Count; i++)
        {
            var listener = m_Listeners[i];
            if (listener is SceneComponent { IsDestroyed: true }) continue;
            Run(listener, other, hook);
        }
        m_Listeners.Clear();
    }

    private void Run(ITriggerListener listener, Collider other, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Enter: listener.OnTriggerEnter(other); break;
                case Hook.Stay: listener.OnTriggerStay(other); break;
                default: listener.OnTriggerExit(other); break;
            }
        }
        catch (Exception e) when (!m_World.Options.ThrowOnHookException)
        {
            m_World.Log.Error($"trigger hook {hook} of {listener.GetType().Name} failed: {e}");
        }
    }
}
