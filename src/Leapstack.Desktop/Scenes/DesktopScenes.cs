using Leapstack.Desktop.Hosting;
using Leapstack.Engine;
using Leapstack.Game;
using Leapstack.Game.Content;

namespace Leapstack.Desktop.Scenes;

/// <summary>The scenes the executable can show. The game's own scenes join here once they exist; until then the showcase is first.</summary>
public static class DesktopScenes
{
    public static GameSetup Create()
    {
        var scenes = new SceneRegistry();
        ShowcaseScene.Register(scenes);
        GameScenes.Register(scenes);
        return new GameSetup(scenes);
    }
}
