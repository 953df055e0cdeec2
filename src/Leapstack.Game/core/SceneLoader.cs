using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Loads the game scene at its first frame. It sits in the first scene beside the cohort manager, so
/// every creation hook there, and with them the cohort flags, has run before the game scene is built.
/// </summary>
public sealed class SceneLoader : SceneComponent
{
    public string sceneName = "main";

    protected override void Start() => World.LoadScene(sceneName);
}
