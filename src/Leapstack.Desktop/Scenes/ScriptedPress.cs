using Leapstack.Engine;

namespace Leapstack.Desktop.Scenes;

/// <summary>
/// For reviewing screens in a screenshot: clicks the button on (or under) the object named
/// <see cref="ObjectName"/> when the scene has run <see cref="Frame"/> frames, as a player's press would.
/// </summary>
public sealed class ScriptedPress : SceneComponent
{
    public string ObjectName = "";
    public int Frame;
    private int m_Frames;

    /// <summary>Parses "NAME@FRAME"; null when it is not of that form.</summary>
    public static (string Name, int Frame)? Parse(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame)) return null;
        return (text[..at], frame);
    }

    public static void AddTo(World world, string name, int frame)
    {
        var press = new SceneObject(world, "ScriptedPress").AddComponent<ScriptedPress>();
        press.ObjectName = name;
        press.Frame = frame;
    }

    protected override void Update()
    {
        if (m_Frames++ != Frame) return;
        var target = World.FindByName(ObjectName);
        var button = target?.GetComponentInChildren<UiButton>();
        if (button is null)
        {
            Log.Warning($"--press: no button named '{ObjectName}' in scene {World.ActiveScene.Name}");
            return;
        }
        if (button.Interactable) button.Click();
        else Log.Warning($"--press: the button '{ObjectName}' is not interactable at frame {Frame}");
    }
}
