using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Review scenes of the screens: the main scene, driven to one screen so a screenshot or a
/// benchmark shows it. "settings" and "quit" open a panel over the main menu; "failure" and
/// "success" end a run at once (the failure with the revive offer); "pause" pauses a run;
/// "run" plays the level tapping at every guide, so the grade text, the fever bar and the coin
/// counter come up. "screens" holds every element of the run's display on at once (progress bar,
/// coin counter, a fever bar draining for an hour, the grade text popping again and again) over a
/// runner standing in its fever; "screens-bare" does the same with every screen switched off, so
/// the two benchmarks differ by the screens alone.
/// </summary>
public static class ScreensReviewScene
{
    public static readonly string[] Names = ["settings", "quit", "pause", "failure", "success", "run", "screens", "screens-bare"];

    public static void Register(SceneRegistry scenes)
    {
        foreach (var name in Names)
        {
            scenes.Register(name, scene =>
            {
                GameScenes.BuildMain(scene);
                new SceneObject("ScreensReview").AddComponent<ScreensReviewDirector>().mode = name;
            });
        }
    }
}
