namespace Leapstack.Engine;

/// <summary>
/// A ribbon behind a moving object: the object's positions of the last <see cref="Lifetime"/> seconds,
/// drawn as a camera-facing strip that narrows and fades from <see cref="StartWidth"/> to <see cref="EndWidth"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly DynamicGeometry m_Geometry = new("Trail");
    private Vec3[] m_Points = [];
    private float[] m_Stamps = [];
    private int m_Start;
    private int m_Count;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Lifetime { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    /// <summary>A new point is added once the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    public int MaxPoints { get; set; } = 64;

    public int PointCount => m_Count;

    public override bool GeometryInWorldSpace => true;

    /// <summary>Forgets the trail (after a teleport).</summary>
    public void Clear() => m_Count = 0;

    protected internal override void LateUpdate()
    {
        if (m_Points.Length != MaxPoints)
        {
            m_Points = new Vec3[Math.Max(2, MaxPoints)];
            m_Stamps = new float[m_Points.Length];
            m_Start = 0;
            m_Count = 0;
        }
        var now = World.Time.Time;
        while (m_Count > 0 && now - m_Stamps[m_Start] > Lifetime)
        {
            m_Start = (m_Start + 1) % m_Points.Length;
            m_Count--;
        }
        var pos = Transform.Position;
        if (m_Count > 0 && Vec3.DistanceSquared(m_Points[Index(m_Count - 1)], pos) < MinVertexDistance * MinVertexDistance) return;
        if (m_Count == m_Points.Length)
        {
            m_Start = (m_Start + 1) % m_Points.Length;
            m_Count--;
        }
        var slot = Index(m_Count++);
        m_Points[slot] = pos;
        m_Stamps[slot] = now;
    }

    private int Index(int i) => (m_Start + i) % m_Points.Length;

    public override Mesh? GetDrawMesh() => m_Count >= 2 ? m_Geometry.Mesh : null;

    public override void PrepareDraw(in CameraView view)
    {
        m_Geometry.Begin(m_Points.Length * 2, Math.Max(0, m_Points.Length - 1) * 6);
        // The head of the trail is the object itself, so the ribbon never lags behind it.
        for (var i = 0; i < m_Count; i++)
        {
            var p = i == m_Count - 1 ? Transform.Position : m_Points[Index(i)];
            var next = i < m_Count - 1 ? m_Points[Index(i + 1)] : p;
            var prev = i > 0 ? m_Points[Index(i - 1)] : p;
            var along = next - prev;
            if (along.LengthSquared() < 1e-10f) along = view.Up;
            var toCamera = view.Position - p;
            var side = Vec3.Cross(along, toCamera);
            side = side.LengthSquared() > 1e-10f ? Vec3.Normalize(side) : view.Right;
            var age = 1f - (float)i / (m_Count - 1);
            var width = Mathx.LerpUnclamped(StartWidth, EndWidth, age) * 0.5f;
            var color = Rgba.LerpUnclamped(StartColor, EndColor, age);
            var normal = Vec3.Normalize(toCamera);
            m_Geometry.AddVertex(p - side * width, normal, new Vec2(age, 1), color);
            m_Geometry.AddVertex(p + side * width, normal, new Vec2(age, 0), color);
        }
        for (var i = 0; i + 1 < m_Count; i++)
        {
            var a = i * 2;
            m_Geometry.AddTriangle(a, a + 1, a + 3);
            m_Geometry.AddTriangle(a, a + 3, a + 2);
        }
        m_Geometry.End();
    }
}
