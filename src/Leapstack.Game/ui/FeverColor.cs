using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The two colours of a flash of the fever bar: where it starts and where it goes.</summary>
public sealed record FeverColor(Rgba m_BaseColor, Rgba m_EndColor);
