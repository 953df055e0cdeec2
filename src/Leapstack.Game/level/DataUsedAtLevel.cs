using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The interactable-object sets used from a level on.</summary>
public sealed class DataUsedAtLevel
{
    public int m_RequiredLevel;
    public List<InteractableObjectData> m_InteractableObjectDatas = new();

    /// <summary>One of the sets, picked uniformly; null when there is none.</summary>
    public InteractableObjectData? GetInteractableRandomData(GameRandom random) =>
        m_InteractableObjectDatas.Count == 0 ? null : m_InteractableObjectDatas[random.Range(0, m_InteractableObjectDatas.Count)];
}
