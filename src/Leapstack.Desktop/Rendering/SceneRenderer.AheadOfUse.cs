using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.Desktop.Rendering;

/// <summary>
/// What MonoGame makes the first time it is used, made when a scene is prepared instead of in the
/// frame a material of a new kind first shows (the running dust, the sparks of the finale):
/// <list type="bullet">
/// <item>a shader program, and how the vertex layout feeds it, for each effect variant (~840 B and a
/// link in the driver). Every material is one of the eight (lit or not, textured or not, fogged or
/// not); each is drawn once, as a triangle without area that touches no pixel;</item>
/// <item>the device's record of each blend, depth, sampler and rasteriser state the materials set
/// (24 B the first time one is set, e.g. the additive blend of the first spark).</item>
/// </list>
/// </summary>
internal sealed partial class SceneRenderer
{
    private static readonly MeshVertex[] s_NoArea = new MeshVertex[3];
    private static readonly int[] s_NoAreaIndices = [0, 1, 2];
    private static readonly BlendState[] s_Blends = [BlendState.Opaque, BlendState.Additive, BlendState.NonPremultiplied];
    private static readonly DepthStencilState[] s_Depths = [DepthStencilState.Default, DepthStencilState.DepthRead];
    private static readonly SamplerState[] s_Samplers = [SamplerState.LinearWrap, SamplerState.LinearClamp, SamplerState.PointWrap, SamplerState.PointClamp];

    private void MakeReadyWhatMaterialsUse()
    {
        LinkEffectVariants();
        var sampler = m_Device.SamplerStates[0];
        foreach (var state in s_Blends) m_Device.BlendState = state;
        foreach (var state in s_Depths) m_Device.DepthStencilState = state;
        foreach (var state in s_Samplers) m_Device.SamplerStates[0] = state;
        m_Device.RasterizerState = m_CullNone;
        m_Device.RasterizerState = m_CullBack;
        // The draw sets its blend and depth states before each list, and a material its rasteriser state.
        m_Device.SamplerStates[0] = sampler;
    }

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
