using Leapstack.Engine;

namespace Leapstack.Game.Tests.Ui;

/// <summary>Finding drawn elements and clicking them as a player would, in a started game.</summary>
internal static class ScreenFixture
{
    private static readonly List<UiNode> s_Nodes = new();

    /// <summary>Where the element is drawn now, in window pixels; null when it is not laid out.</summary>
    public static Vec2? CenterOf(World world, SceneComponent element)
    {
        var screen = Screen.Of(world);
        UiLayout.Collect(world, screen.Width, screen.Height, s_Nodes);
        foreach (var node in s_Nodes)
        {
            if (node.Object == element.SceneObject) return node.Center;
        }
        return null;
    }

    /// <summary>Press and release over the button's place on the screen.</summary>
    public static void Click(GameTestWorld game, UiButton button)
    {
        var at = CenterOf(game.World, button) ?? throw new InvalidOperationException(button.Name + " is not drawn");
        game.Host.Tap(at);
    }

    /// <summary>Runs frames until the view has finished its fade.</summary>
    public static void Settle(GameTestWorld game) => game.Host.RunSeconds(0.5f);
}
