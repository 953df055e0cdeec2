using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// MonoGame links a shader program, and works out how the vertex layout feeds it, the first time an
/// effect variant is drawn (~840 B and a link in the driver, in the frame a material of a new kind
/// first shows: the running dust, a burst). Every material is one of the effect's eight variants
/// (lit or not, textured or not, fogged or not), so all eight are drawn once when a scene is
/// prepared, as a triangle without area that touches no pixel.
/// </summary>
internal sealed partial class SceneRenderer
{
    private static readonly MeshVertex[] s_NoArea = new MeshVertex[3];
    private static readonly int[] s_NoAreaIndices = [0, 1, 2];

    private void LinkEffectVariants()
    {
        using var texture = new Texture2D(m_Device, 1, 1);
        for (var variant = 0; variant < 8; variant++)
        {
            m_Effect.LightingEnabled = (variant & 1) != 0;
            m_Effect.TextureEnabled = (variant & 2) != 0;
            m_Effect.FogEnabled = (variant & 4) != 0;
            m_Effect.Texture = m_Effect.TextureEnabled ? texture : null;
            m_Effect.CurrentTechnique.Passes[0].Apply();
            m_Device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, s_NoArea, 0, s_NoArea.Length, s_NoAreaIndices, 0, 1, MeshVertex.Declaration);
        }
        // The materials set every switch again; the texture must not outlive this call in the effect.
        m_Effect.Texture = null;
    }
}
