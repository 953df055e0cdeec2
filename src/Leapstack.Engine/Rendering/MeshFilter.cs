namespace Leapstack.Engine;

/// <summary>Holds the mesh an object shows (and that its mesh collider may use).</summary>
public sealed class MeshFilter : SceneComponent
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>The mesh, made empty on first access when none is set.</summary>
    public Mesh Mesh
    {
        get => SharedMesh ??= new Mesh(SceneObject.Name);
        set => SharedMesh = value;
    }
}
