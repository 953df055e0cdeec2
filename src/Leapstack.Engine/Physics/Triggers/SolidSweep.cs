namespace Leapstack.Engine;

/// <summary>
/// The registered non-trigger colliders, kept sorted between physics steps by where their bounds
/// start along the axis on which they are most spread out (the road's direction), so that a
/// trigger only looks at the few solids near it. Most solids stand still from one step to the
/// next: only those whose transform moved are looked at again and the order is mended by an
/// insertion sort around them; solids that are registered or dropped are filed in or taken out,
/// and the whole is built anew (choosing the axis again) only when much of it changed. Solids
/// longer than <see cref="LongSolid"/> (a whole-road mesh) would widen every trigger's window to
/// their length, so they are kept apart and tested against each trigger directly. Bounds are
/// packed beside the order, so a trigger's window is scanned without touching the colliders.
/// </summary>
/// <remarks>
/// A solid that does not take part (switched off, or its body collides with nothing) is not brought
/// up to date while it moves: its slot keeps old bounds, and <see cref="Candidates"/> may return it
/// or miss it; the caller tests whether each candidate takes part. Its bounds are made again the
/// first step it takes part, because its transform version then still differs from its shape's.
/// </remarks>
internal sealed class SolidSweep
{
    /// <summary>Extent in world units beyond which a solid is tested against every trigger instead of entering the sweep.</summary>
    public const float LongSolid = 4f;

    private struct Key
    {
        public float Start;
        public int Order;
    }

    private struct Entry
    {
        public ColliderLink Link;
        public Transform Transform;
        public Vec3 Min;
        public Vec3 Max;
        public int Seen;
    }

    // Sweep solids in [0, m_SweepCount), long solids after them up to m_Count; the sweep part ordered by key.
    private Key[] m_Keys = [];
    private Entry[] m_Entries = [];
    private int m_SweepCount;
    private int m_Count;
    private int m_Axis;
    private float m_Window;
    private int m_Step;
    private readonly List<ColliderLink> m_Added = new();
    private readonly List<Entry> m_Longs = new();

    /// <summary>
    /// Brings up to date the bounds of the solids that moved and take part, files in and takes out
    /// the solids that came and went, and mends the order; <paramref name="solids"/> is the world's
    /// registration list.
    /// </summary>
    public void Update(List<ColliderLink> solids)
    {
        var step = ++m_Step;
        var seen = 0;
        var first = int.MaxValue;
        var last = -1;
        for (var i = 0; i < solids.Count; i++)
        {
            var solid = solids[i];
            var slot = solid.SweepSlot;
            if ((uint)slot >= (uint)m_Count || !ReferenceEquals(m_Entries[slot].Link, solid))
            {
                m_Added.Add(solid);
                continue;
            }
            ref var e = ref m_Entries[slot];
            e.Seen = step;
            seen++;
            // Checked first and alone: most moving solids are bones of bodies that collide with nothing.
            if (solid.Owner is { DetectCollisions: false }) continue;
            if (e.Transform.Version == solid.ShapeVersion || !solid.Component.IsActiveAndEnabled) continue;
            ShapeCache.Refresh(solid);
            var b = solid.WorldBounds;
            if (IsLong(b) != slot >= m_SweepCount)
            {
                // Filed again on the other side.
                e.Seen = 0;
                seen--;
                m_Added.Add(solid);
                continue;
            }
            e.Min = b.Min;
            e.Max = b.Max;
            if (slot >= m_SweepCount) continue;
            m_Keys[slot].Start = Along(e.Min, m_Axis);
            m_Window = MathF.Max(m_Window, Extent(e));
            first = Math.Min(first, slot);
            last = Math.Max(last, slot);
        }
        if (m_Added.Count == 0 && seen == m_Count)
        {
            if (last >= 0) InsertionSort(first, last);
            return;
        }
        if ((m_Added.Count + m_Count - seen) * 4 > solids.Count) Rebuild(solids);
        else Refile(step);
        m_Added.Clear();
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the solids whose bounds meet <paramref name="bounds"/>: those of
    /// the sweep in their order, then the long ones. Solids that do not take part may be among them.
    /// </summary>
    public void Candidates(in Bounds bounds, List<ColliderLink> into)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        var end = Along(max, m_Axis);
        for (var s = FirstStartingAfter(Along(min, m_Axis) - m_Window); s < m_SweepCount && m_Keys[s].Start <= end; s++)
        {
            if (Meets(min, max, m_Entries[s])) into.Add(m_Entries[s].Link);
        }
        for (var s = m_SweepCount; s < m_Count; s++)
        {
            if (Meets(min, max, m_Entries[s])) into.Add(m_Entries[s].Link);
        }
    }

    /// <summary>The axis along which points between <paramref name="low"/> and <paramref name="high"/> spread most: 0, 1 or 2 for x, y or z.</summary>
    public static int WidestAxis(Vec3 low, Vec3 high)
    {
        var spread = high - low;
        return spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
    }

    public static float Along(Vec3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool Meets(Vec3 min, Vec3 max, in Entry e) =>
        min.X <= e.Max.X && max.X >= e.Min.X && min.Y <= e.Max.Y && max.Y >= e.Min.Y && min.Z <= e.Max.Z && max.Z >= e.Min.Z;

    private static bool Before(Key a, Key b) => a.Start < b.Start || (a.Start == b.Start && a.Order < b.Order);

    private static bool IsLong(in Bounds b) => MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)) > LongSolid;

    /// <summary>Length of a solid along the axis, with a margin so that rounding never lets the window miss it.</summary>
    private float Extent(in Entry e) => (Along(e.Max, m_Axis) - Along(e.Min, m_Axis)) * 1.0001f + 1e-4f;

    private Entry NewEntry(ColliderLink solid)
    {
        if (TriggerTracker.Touches(solid)) ShapeCache.Refresh(solid);
        var b = solid.WorldBounds;
        return new Entry { Link = solid, Transform = solid.Component.Transform, Min = b.Min, Max = b.Max };
    }

    private void EnsureCapacity(int count)
    {
        if (m_Entries.Length >= count) return;
        Array.Resize(ref m_Entries, count * 2);
        Array.Resize(ref m_Keys, count * 2);
    }

    private void Put(int slot, in Entry entry)
    {
        m_Entries[slot] = entry;
        m_Keys[slot] = new Key { Start = Along(entry.Min, m_Axis), Order = entry.Link.Order };
        entry.Link.SweepSlot = slot;
    }

    /// <summary>Files every registered solid anew, sweep solids first and long ones after, on the axis their centres spread most along.</summary>
    private void Rebuild(List<ColliderLink> solids)
    {
        var count = solids.Count;
        EnsureCapacity(count);
        Array.Clear(m_Entries, 0, m_Count);
        m_Longs.Clear();
        var low = new Vec3(float.MaxValue);
        var high = new Vec3(float.MinValue);
        var sweep = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = NewEntry(solids[i]);
            var center = (entry.Min + entry.Max) * 0.5f;
            low = Vec3.Min(low, center);
            high = Vec3.Max(high, center);
            if (IsLong(solids[i].WorldBounds)) m_Longs.Add(entry);
            else m_Entries[sweep++] = entry;
        }
        m_Axis = WidestAxis(low, high);
        m_SweepCount = sweep;
        m_Count = count;
        m_Window = 0f;
        for (var i = 0; i < sweep; i++)
        {
            Put(i, m_Entries[i]);
            m_Window = MathF.Max(m_Window, Extent(m_Entries[i]));
        }
        for (var i = 0; i < m_Longs.Count; i++) Put(sweep + i, m_Longs[i]);
        m_Longs.Clear();
        Array.Sort(m_Keys, m_Entries, 0, sweep, KeyOrder.Instance);
        for (var i = 0; i < sweep; i++) m_Entries[i].Link.SweepSlot = i;
    }

    /// <summary>Takes out the solids not seen this step and files in the added ones, keeping the axis.</summary>
    private void Refile(int step)
    {
        EnsureCapacity(m_Count + m_Added.Count);
        m_Longs.Clear();
        for (var i = m_SweepCount; i < m_Count; i++)
        {
            if (m_Entries[i].Seen == step) m_Longs.Add(m_Entries[i]);
        }
        var sweep = 0;
        for (var i = 0; i < m_SweepCount; i++)
        {
            if (m_Entries[i].Seen != step) continue;
            if (sweep != i) Put(sweep, m_Entries[i]);
            sweep++;
        }
        for (var i = 0; i < m_Added.Count; i++)
        {
            var entry = NewEntry(m_Added[i]);
            if (IsLong(m_Added[i].WorldBounds)) m_Longs.Add(entry);
            else Put(sweep++, entry);
        }
        var count = sweep + m_Longs.Count;
        for (var i = 0; i < m_Longs.Count; i++) Put(sweep + i, m_Longs[i]);
        if (count < m_Count) Array.Clear(m_Entries, count, m_Count - count);
        m_Longs.Clear();
        m_SweepCount = sweep;
        m_Count = count;
        m_Window = 0f;
        for (var i = 0; i < sweep; i++) m_Window = MathF.Max(m_Window, Extent(m_Entries[i]));
        InsertionSort(0, sweep - 1);
    }

    /// <summary>
    /// Sorts the sweep after the solids in slots <paramref name="first"/> to <paramref name="last"/>
    /// moved (the others are in order): an insertion sort from the first moved slot that stops once
    /// it is past the last one and meets a solid already in place. Only solids that shift learn
    /// their new slot.
    /// </summary>
    private void InsertionSort(int first, int last)
    {
        for (var i = Math.Max(first, 1); i < m_SweepCount; i++)
        {
            var key = m_Keys[i];
            if (!Before(key, m_Keys[i - 1]))
            {
                if (i > last) return;
                continue;
            }
            var entry = m_Entries[i];
            var j = i;
            do
            {
                m_Keys[j] = m_Keys[j - 1];
                m_Entries[j] = m_Entries[j - 1];
                m_Entries[j].Link.SweepSlot = j;
                j--;
            } while (j > 0 && Before(key, m_Keys[j - 1]));
            m_Keys[j] = key;
            m_Entries[j] = entry;
            entry.Link.SweepSlot = j;
        }
    }

    private int FirstStartingAfter(float value)
    {
        var lo = 0;
        var hi = m_SweepCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (m_Keys[mid].Start < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private sealed class KeyOrder : IComparer<Key>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(Key a, Key b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0;
    }
}
