using Leapstack.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Leapstack.Desktop.Input;

/// <summary>
/// Turns MonoGame's devices into the engine's input: the left mouse button, a touch, Space and
/// gamepad A together are the one tap (pressed while any of them is down), and every keyboard key
/// reaches the engine by its name ("F", "Q", "Escape", …). Polled once per frame, allocation-free.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly string[] s_KeyNames = BuildKeyNames();
    private readonly bool[] m_Down = new bool[256];
    private readonly Keys[] m_Pressed = new Keys[64];
    private readonly bool[] m_Seen = new bool[256];
    private bool m_TapDown;

    /// <summary>Keys that went down this poll, for the host's own shortcuts.</summary>
    public bool EscapePressed { get; private set; }
    public bool FullscreenPressed { get; private set; }

    public void Poll(InputState input, bool windowActive, Point windowSize)
    {
        EscapePressed = false;
        FullscreenPressed = false;
        var keyboard = Keyboard.GetState();
        var count = Math.Min(keyboard.GetPressedKeyCount(), m_Pressed.Length);
        keyboard.GetPressedKeys(m_Pressed);
        Array.Clear(m_Seen);
        for (var i = 0; i < count; i++)
        {
            var k = (int)m_Pressed[i];
            if ((uint)k >= 256) continue;
            m_Seen[k] = true;
            if (!m_Down[k])
            {
                m_Down[k] = true;
                input.FeedKey(s_KeyNames[k], true);
                if (m_Pressed[i] == Keys.Escape) EscapePressed = true;
                if (m_Pressed[i] == Keys.F11) FullscreenPressed = true;
            }
        }
        for (var k = 0; k < 256; k++)
        {
            if (m_Down[k] && !m_Seen[k])
            {
                m_Down[k] = false;
                input.FeedKey(s_KeyNames[k], false);
            }
        }

        var mouse = Mouse.GetState();
        var pointer = new Vec2(mouse.X, mouse.Y);
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < windowSize.X && mouse.Y < windowSize.Y;
        var mouseDown = windowActive && inside && mouse.LeftButton == ButtonState.Pressed;

        var touchDown = false;
        var touches = TouchPanel.GetState();
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                touchDown = true;
                pointer = new Vec2(t.Position.X, t.Position.Y);
                break;
            }
        }

        var spaceDown = m_Down[(int)Keys.Space];
        var pad = GamePad.GetState(PlayerIndex.One);
        var padDown = pad.IsConnected && pad.Buttons.A == ButtonState.Pressed;

        var down = mouseDown || touchDown || spaceDown || padDown;
        input.FeedPointer(pointer);
        if (down && !m_TapDown) input.FeedPress(pointer);
        else if (!down && m_TapDown) input.FeedRelease(pointer);
        m_TapDown = down;
    }

    private static string[] BuildKeyNames()
    {
        var names = new string[256];
        for (var k = 0; k < 256; k++)
        {
            var key = (Keys)k;
            var name = Enum.IsDefined(key) ? key.ToString() : "Key" + k;
            // Digit keys are named by their digit, like letters by their letter.
            if (key is >= Keys.D0 and <= Keys.D9) name = ((char)('0' + (k - (int)Keys.D0))).ToString();
            names[k] = name;
        }
        return names;
    }
}
