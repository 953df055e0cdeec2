namespace Leapstack.Engine;

/// <summary>
/// Runs right after input is sampled: a press on a button (or on a graphic that takes presses) is
/// taken from the game with <see cref="InputState.ConsumeTap"/>, so the game never sees it as a jump;
/// a release over the pressed button clicks it.
/// </summary>
internal sealed class UiInputSystem : IFrameSystem
{
    private readonly List<UiNode> m_Nodes = new();
    private UiButton? m_Pressed;

    public void Step(World world, FramePhase phase)
    {
        var input = world.Input;
        if (!input.RawTapBegan && !input.TapReleased && m_Pressed is null) return;
        var screen = Screen.Of(world);
        UiLayout.Collect(world, screen.Width, screen.Height, m_Nodes);
        var pointer = input.PointerPosition;

        if (input.RawTapBegan)
        {
            var hit = TopmostAt(pointer);
            if (hit >= 0)
            {
                input.ConsumeTap();
                var node = m_Nodes[hit];
                if (node.Button is { Interactable: true } button && node.Interactable) Press(button);
            }
        }

        if (m_Pressed is null) return;
        var pressedNode = Find(m_Pressed);
        if (input.TapReleased)
        {
            var button = m_Pressed;
            Release();
            if (pressedNode >= 0 && m_Nodes[pressedNode].Contains(pointer) && m_Nodes[pressedNode].Interactable && button.Interactable && !button.IsDestroyed)
                button.Click();
        }
        else if (pressedNode < 0 || !m_Nodes[pressedNode].Interactable || !m_Pressed.Interactable)
        {
            Release();
        }
        m_Nodes.Clear();
    }

    private void Press(UiButton button)
    {
        m_Pressed = button;
        button.IsPressed = true;
    }

    private void Release()
    {
        if (m_Pressed is not null) m_Pressed.IsPressed = false;
        m_Pressed = null;
    }

    private int TopmostAt(Vec2 p)
    {
        for (var i = m_Nodes.Count - 1; i >= 0; i--)
        {
            var n = m_Nodes[i];
            if (!n.BlocksRaycasts || !n.Contains(p)) continue;
            if (n.Button is not null) return i;
            if (n.Image is { RaycastTarget: true } || n.Text is { RaycastTarget: true }) return i;
        }
        return -1;
    }

    private int Find(UiButton button)
    {
        for (var i = 0; i < m_Nodes.Count; i++)
        {
            if (ReferenceEquals(m_Nodes[i].Button, button)) return i;
        }
        return -1;
    }
}
