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
    private UiButton? m_Hovered;

    public void Step(World world, FramePhase phase)
    {
        var input = world.Input;
        // Without a press to place, one held, or a pointer to hover, the layout is not needed (headless runs, touch).
        if (!input.RawTapBegan && registry.PressedButton is null && !input.PointerHovers) return;
        var screen = Screen.Of(world);
        UiLayout.Collect(world, screen.Width, screen.Height, m_Nodes);
        var pointer = input.PointerPosition;
        var hit = TopmostAt(pointer);
        var hitButton = hit >= 0 && m_Nodes[hit].Interactable && m_Nodes[hit].Button is { Interactable: true } b ? b : null;
        Hover(hitButton);

        if (input.RawTapBegan && hit >= 0)
        {
            input.ConsumeTap();
            if (hitButton is not null) Press(hitButton);
        }

        var pressed = registry.PressedButton;
        if (pressed is null)
        {
            m_Nodes.Clear();
            return;
        }
        var pressedNode = Find(pressed);
        if (input.TapReleased)
        {
            var button = pressed;
            Release();
            if (pressedNode >= 0 && m_Nodes[pressedNode].Contains(pointer) && m_Nodes[pressedNode].Interactable && button.Interactable && !button.IsDestroyed)
                button.Click();
        }
        else if (pressedNode < 0 || !m_Nodes[pressedNode].Interactable || !pressed.Interactable)
        {
            Release();
        }
        m_Nodes.Clear();
    }

    /// <summary>The button that would take a press under the pointer, or null.</summary>
    private void Hover(UiButton? button)
    {
        if (ReferenceEquals(button, m_Hovered)) return;
        if (m_Hovered is not null) m_Hovered.IsHovered = false;
        m_Hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private void Press(UiButton button)
    {
        button.IsPressed = true;
        registry.PressedButton = button;
    }

    private void Release()
    {
        if (registry.PressedButton is not null) registry.PressedButton.IsPressed = false;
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
