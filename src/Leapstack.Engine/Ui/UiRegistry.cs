namespace Leapstack.Engine;

/// <summary>The canvases that are on now, kept per world. Made with the first canvas, it installs the user-interface input system.</summary>
public sealed class UiRegistry
{
    private readonly List<UiCanvas> m_Canvases = new();

    private UiRegistry(World world) => world.AddSystem(FramePhase.Input, new UiInputSystem(this));

    public static UiRegistry Of(World world) => world.GetOrAddService(static w => new UiRegistry(w));

    /// <summary>The button a press is held on now, or null.</summary>
    public UiButton? PressedButton { get; internal set; }

    /// <summary>In drawing order: by sort order, then in the order they were switched on.</summary>
    public IReadOnlyList<UiCanvas> Canvases => m_Canvases;

    internal void Add(UiCanvas canvas)
    {
        var i = m_Canvases.Count;
        while (i > 0 && m_Canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        m_Canvases.Insert(i, canvas);
    }

    internal void Remove(UiCanvas canvas) => m_Canvases.Remove(canvas);
}
