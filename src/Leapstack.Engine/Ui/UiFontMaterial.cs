namespace Leapstack.Engine;

/// <summary>A look for labels (face colour and outline), authored once and given to texts, like the grade texts' three looks.</summary>
public sealed record UiFontMaterial(string Name, Rgba Color, Rgba OutlineColor, float OutlineWidth);
