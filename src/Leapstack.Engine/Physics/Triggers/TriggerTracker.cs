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
    private List<Pair> m_Previous = new();
    private List<Pair> m_Current = new();
    private HashSet<long> m_PreviousKeys = new();
    private HashSet<long> m_CurrentKeys = new();
    private readonly List<ITriggerListener> m_Listeners = new();
    private ColliderLink[] m_Sorted = [];
    private float[] m_Starts = [];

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
    /// Sweep and prune: the solids are sorted by where they start along the axis on which they are
    /// most spread out (the road's direction), so each trigger only looks at the few near it.
    /// </summary>
    private void FindContacts(List<ColliderLink> triggers, List<ColliderLink> solids)
    {
        var count = 0;
        var low = new Vec3(float.MaxValue);
        var high = new Vec3(float.MinValue);
        if (m_Sorted.Length < solids.Count)
        {
            m_Sorted = new ColliderLink[solids.Count * 2];
            m_Starts = new float[solids.Count * 2];
        }
        for (var i = 0; i < solids.Count; i++)
        {
            var solid = solids[i];
            if (!Touches(solid)) continue;
            ShapeCache.Refresh(solid);
            m_Sorted[count++] = solid;
            low = Vec3.Min(low, solid.WorldBounds.Center);
            high = Vec3.Max(high, solid.WorldBounds.Center);
        }
        var spread = high - low;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        var longest = 0f;
        for (var i = 0; i < count; i++)
        {
            var b = m_Sorted[i].WorldBounds;
            m_Starts[i] = Along(b.Min, axis);
            longest = MathF.Max(longest, Along(b.Size, axis));
        }
        Array.Sort(m_Starts, m_Sorted, 0, count);

        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (!Touches(trigger)) continue;
            ShapeCache.Refresh(trigger);
            if (trigger.WorldShape.Kind == WorldShape.ShapeKind.None) continue;
            var bounds = trigger.WorldBounds;
            var end = Along(bounds.Max, axis);
            for (var s = FirstStartingAfter(count, Along(bounds.Min, axis) - longest); s < count && m_Starts[s] <= end; s++)
            {
                var solid = m_Sorted[s];
                // A body's own trigger does not report the body's other shapes.
                if (trigger.Owner is not null && ReferenceEquals(trigger.Owner, solid.Owner)) continue;
                if (!bounds.Intersects(solid.WorldBounds) || !Overlaps(trigger, solid)) continue;
                var key = ((long)trigger.Order << 32) | (uint)solid.Order;
                m_Current.Add(new Pair(trigger, solid, key));
                m_CurrentKeys.Add(key);
            }
        }
        Array.Clear(m_Sorted, 0, count);
    }

    private static float Along(Vec3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private int FirstStartingAfter(int count, float value)
    {
        var lo = 0;
        var hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (m_Starts[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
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
    private static bool Touches(ColliderLink link)
    {
        var c = link.Component;
        if (!c.IsActiveAndEnabled) return false;
        return link.Owner is null || link.Owner.DetectCollisions;
    }

    private static bool Overlaps(ColliderLink trigger, ColliderLink solid)
    {
        var shape = trigger.WorldShape;
        if (solid.Component is not MeshCollider)
        {
            var other = solid.WorldShape;
            return other.Kind != WorldShape.ShapeKind.None && WorldShape.Overlap(shape, other);
        }
        var tris = solid.WorldTriangles;
        var bounds = trigger.WorldBounds;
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
