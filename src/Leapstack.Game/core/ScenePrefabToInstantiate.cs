using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Carries an authored list of templates; on creation it removes its own object and instantiates none of them.</summary>
public sealed class ScenePrefabToInstantiate : SceneComponent
{
    public List<Template> m_PrefabsToInstantiate = new();

    protected override void Awake() => World.Destroy(SceneObject);
}
