/*
 * Opens a window, builds 600 boxes once and draws them all each frame through one shared
 * BasicEffect, telling StartupLog as each stage finishes. Initialize creates the effect and
 * buffers once the device exists, Draw issues one call per mesh, and EndDraw counts presented
 * frames and decides when to exit. The order of the StartupLog calls matters, because each span
 * starts where the previous one ended. Dispose releases the buffers and the effect, which this
 * class owns.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.BareWindow;

/// <summary>
/// A bare MonoGame window the size of the game's (540 × 960, 4× MSAA, HiDef), drawing 600 lit
/// meshes, each its own vertex and index buffer, with MonoGame's stock lit effect: what any start
/// of a 3D MonoGame game costs here, without our engine, fonts or content. Under the start-up
/// bench it ends after its first presented frame and the frames the bench asks for.
/// </summary>
internal sealed class BareWindowGame : Game
{
    private const int MeshCount = 600;

    private readonly List<(VertexBuffer Vertices, IndexBuffer Indices, Matrix World, Vector3 Colour)> m_Meshes = new();
    private BasicEffect? m_Effect;
    private int m_Presented;

    public BareWindowGame()
    {
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            PreferMultiSampling = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // PreferMultiSampling is only a yes or no, so the sample count is set here, while the
        // settings are prepared and before the device is created from them.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = 4;
        Window.Title = "bare window";
    }

    protected override void Initialize()
    {
        base.Initialize();
        StartupLog.Phase("graphics device");
        m_Effect = new BasicEffect(GraphicsDevice) { LightingEnabled = true, PreferPerPixelLighting = true };
        m_Effect.EnableDefaultLighting();
        for (var i = 0; i < MeshCount; i++)
        {
            var (vertices, indices) = Box(GraphicsDevice, 0.3f + 0.1f * (i % 5));
            // Integer division lays out 20 columns, 6 rows and 5 layers of 120. Mesh 599 is column
            // 19, row 5, layer 4, so it lands at x = 10.8, y = 2.4, z = -20. The rotation stands
            // first in the product, so each box turns about its own centre and not about the
            // world's origin.
            var world = Matrix.CreateRotationY(i * 0.37f) * Matrix.CreateTranslation((i % 20 - 10) * 1.2f, (i / 20 % 6 - 3) * 1.2f, -8 - i / 120 * 3);
            var colour = new Vector3((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, (i * 53 % 255) / 255f);
            m_Meshes.Add((vertices, indices, world, colour));
        }
        StartupLog.Phase("meshes");
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.Clear(Color.CornflowerBlue);
        var effect = m_Effect!;
        effect.View = Matrix.CreateLookAt(new Vector3(0, 2, 12), new Vector3(0, 0, -10), Vector3.Up);
        effect.Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(60), device.Viewport.AspectRatio, 0.1f, 200f);
        foreach (var (vertices, indices, world, colour) in m_Meshes)
        {
            effect.World = world;
            effect.DiffuseColor = colour;
            device.SetVertexBuffer(vertices);
            device.Indices = indices;
            // Apply sends the matrix and colour set above to the device, so it must come after
            // them and before the draw call.
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, indices.IndexCount / 3);
        }
        base.Draw(gameTime);
        // EndDraw raises the counter only after Draw returns, so the first frame still sees 0
        // here.
        if (m_Presented == 0) StartupLog.Phase("draw");
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so it has to come before the count and the "present"
        // span.
        base.EndDraw();
        m_Presented++;
        if (m_Presented == 1)
        {
            StartupLog.Phase("present");
            StartupLog.FirstFrame();
        }
        // With FramesAfterFirst at 10 the run ends after the 11th presented frame; with 0 it ends
        // after the first.
        if (m_Presented > StartupLog.FramesAfterFirst)
        {
            StartupLog.End();
            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var (vertices, indices, _, _) in m_Meshes)
            {
                vertices.Dispose();
                indices.Dispose();
            }
            m_Effect?.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>A box of the given half size with a normal per face.</summary>
    private static (VertexBuffer, IndexBuffer) Box(GraphicsDevice device, float half)
    {
        var vertices = new VertexPositionNormalTexture[24];
        var indices = new short[36];
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // Rotating the components of an axis normal gives a perpendicular axis: UnitX yields u
            // = (0, 0, 1) and v = (0, -1, 0), which span that face.
            var u = new Vector3(n.Y, n.Z, n.X);
            var v = Vector3.Cross(n, u);
            for (var c = 0; c < 4; c++)
            {
                // Corners 0 to 3 go round the face as (-1, -1), (1, -1), (1, 1), (-1, 1); the two
                // triangles below rely on this order to share the diagonal from 0 to 2.
                var su = c is 1 or 2 ? 1f : -1f;
                var sv = c >= 2 ? 1f : -1f;
                vertices[f * 4 + c] = new VertexPositionNormalTexture((n + u * su + v * sv) * half, n, new Vector2(su, sv));
            }
            short b = (short)(f * 4);
            short[] quad = [b, (short)(b + 1), (short)(b + 2), b, (short)(b + 2), (short)(b + 3)];
            quad.CopyTo(indices, f * 6);
        }
        var vb = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        vb.SetData(vertices);
        var ib = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        ib.SetData(indices);
        return (vb, ib);
    }
}
