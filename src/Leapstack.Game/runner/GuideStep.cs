using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>One step of a guide: where it lies, its glow, and how many humans a take-off from it keeps.</summary>
public sealed class GuideStep
{
    public Transform? _TransformStep;
    public MeshRenderer? _Glow;
    public int stackValue;
}
