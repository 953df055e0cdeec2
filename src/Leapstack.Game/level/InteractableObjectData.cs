using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>A weighted set of interactable objects (slowing zones and the like) strewn over the road.</summary>
public sealed class InteractableObjectData : DataAsset
{
    public List<InteractableObjectParameters> _InteractableObjectParameters = new();

    public float GetSum()
    {
        var sum = 0f;
        foreach (var p in _InteractableObjectParameters) sum += p._Ratio;
        return sum;
    }

    /// <summary>A template drawn by weight, or null (an empty slot, or a draw on a boundary).</summary>
    public Template? GetInteractableObject(GameRandom random)
    {
        if (_InteractableObjectParameters.Count == 0) return null;
        var sum = GetSum();
        var u = random.Range(0f, 1f);
        var lower = 0f;
        foreach (var p in _InteractableObjectParameters)
        {
            var upper = lower + p._Ratio / sum;
            if (lower < u && u < upper) return p._InteractableObject;
            lower = upper;
        }
        return null;
    }
}

/// <summary>One weighted choice of an <see cref="InteractableObjectData"/>; a choice without template leaves the segment empty.</summary>
public sealed class InteractableObjectParameters
{
    public string _Name = "";
    public Template? _InteractableObject;
    public float _Ratio;
}
