namespace Leapstack.Engine;

/// <summary>
/// Runs right after input is sampled: a press on a button (or on a graphic that takes presses) is
/// taken from the game with <see cref="InputState.ConsumeTap"/>, so the game never sees it as a jump;
/// a release over the pressed button clicks it. The button under the pointer that would take a press
/// is marked hovered, for the backend's hover look (when there is a pointer that hovers).
/// </summary>
internal sealed class UiInputSystem(UiRegistry registry) : IFrameSystem
{
    private readonly List<UiNode> m_Nodes = new();
    private UiButton? m_Pressed;
    private UiButton? m_Hovered;

    public void Step(World world, FramePhase phase)
    {
        var input = world.Input;
        // Without a press to place, one held, or a pointer to hover, the layout is not needed (headless runs, touch).
        if (!input.RawTapBegan && m_Pressed is null && !input.PointerHovers) return;
        var screen = Screen.Of(world);
        UiLayout.Collect(world, screen.Width, screen.Height, m_Nodes);
        var pointer = input.PointerPosition;
        Hover(pointer);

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

        if (m_Pressed is null)
        {
            m_Nodes.Clear();
            return;
        }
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

    private void Hover(Vec2 pointer)
    {
        var hit = TopmostAt(pointer);
        var button = hit >= 0 && m_Nodes[hit].Interactable && m_Nodes[hit].Button is { Interactable: true } b ? b : null;
        if (ReferenceEquals(button, m_Hovered)) return;
        if (m_Hovered is not null) m_Hovered.IsHovered = false;
        m_Hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private void Press(UiButton button)
    {
        m_Pressed = button;
        button.IsPressed = true;
        registry.PressedButton = button;
    }

    private void Release()
    {
        if (m_Pressed is not null) m_Pressed.IsPressed = false;
        m_Pressed = null;
        registry.PressedButton = null;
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
