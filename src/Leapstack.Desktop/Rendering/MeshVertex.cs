/*
 * Packs each vertex into 36 bytes without padding and tells MonoGame, through one shared
 * declaration, where each field lies in them.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;
using XnaVec3 = Microsoft.Xna.Framework.Vector3;

namespace Leapstack.Desktop.Rendering;

/// <summary>The one vertex layout of every mesh: position, normal, colour and texture coordinate (what BasicEffect reads).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex : IVertexType
{
    public XnaVec3 Position;
    public XnaVec3 Normal;
    public XnaColor Color;
    public XnaVec2 Uv;

    /// <summary>
    /// The offsets repeat the field order by hand: two 12-byte vectors, the 4-byte colour at 24,
    /// then 8 bytes from 28. Reordering or resizing a field without changing them would feed the
    /// shader wrong data.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
