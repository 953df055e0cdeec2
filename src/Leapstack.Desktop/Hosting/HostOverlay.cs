/*
 * Draws the quit prompt as a dimmed box with text while PromptSecondsLeft is above zero.
 * LeapstackGame sets that time on an Esc the game left alone, lowers it each update and quits if
 * Esc comes again before it runs out. Draw only reads it. The device and fonts come from the
 * caller and are not disposed here.
 */
using Leapstack.Desktop.Rendering;
using Leapstack.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leapstack.Desktop.Hosting;

/// <summary>The host's own message over the game: the "press Esc again to quit" confirmation.</summary>
internal sealed class HostOverlay(GraphicsDevice device, FontLibrary fonts) : IDisposable
{
    public const string QuitPrompt = "Press Esc again to quit";
    private readonly SpriteBatch m_Batch = new(device);
    private Texture2D? m_White;

    /// <summary>Seconds the prompt stays up; counted down by the host.</summary>
    public float PromptSecondsLeft { get; set; }

    public void Draw(int width, int height, RenderStats stats)
    {
        if (PromptSecondsLeft <= 0) return;
        // A 960 pixel high window gives about 26.7; below 504 the minimum of 14 applies.
        var font = fonts.Get(MathF.Max(14f, height / 36f), QuitPrompt);
        if (font is null) return;
        if (m_White is null)
        {
            m_White = new Texture2D(device, 1, 1);
            m_White.SetData([Color.White]);
        }
        var size = font.MeasureString(QuitPrompt);
        var pad = new Vector2(size.Y * 0.6f, size.Y * 0.35f);
        var pos = new Vector2((width - size.X) * 0.5f, height * 0.45f);
        m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        // Deferred mode keeps call order, so the box must come before the text.
        m_Batch.Draw(m_White, new Rectangle((int)(pos.X - pad.X), (int)(pos.Y - pad.Y), (int)(size.X + 2 * pad.X), (int)(size.Y + 2 * pad.Y)), Color.Black * 0.7f);
        font.DrawText(m_Batch, QuitPrompt, pos, Color.White);
        m_Batch.End();
        stats.DrawCalls++;
    }

    public void Dispose()
    {
        m_Batch.Dispose();
        // Still null if no prompt was ever drawn.
        m_White?.Dispose();
    }
}
