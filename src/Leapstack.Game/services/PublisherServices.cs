/*
 * Forwards each call to the IPublisherServices found on World.Current at that moment and keeps no
 * state between calls. With no layer, plain notifications are dropped and queries answer null or
 * false. Interstitials and GDPR settings wrap their completion with Once; rewarded videos use a
 * local guard because their completion carries a bool.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The game's way to the publisher layer installed on the running world. Without a layer nothing is
/// shown: completions run at once (a rewarded video then counts as not watched). Completions are
/// guarded so that a layer calling one twice cannot reload a scene twice.
/// </summary>
public static class PublisherServices
{
    /// <summary>
    /// Looked up anew on each read, so a change of world takes effect on the next call. Methods
    /// that branch on it copy it to a local first, so the null test and the call use the same
    /// instance.
    /// </summary>
    private static IPublisherServices? Layer => World.Current?.GetService<IPublisherServices>();

    public static string? GetPlayerCohort() => Layer?.GetPlayerCohort();

    public static void OnGameStarted() => Layer?.OnGameStarted();

    public static void OnGameFinished(bool levelComplete, int score) => Layer?.OnGameFinished(levelComplete, score);

    public static void ShowInterstitial(Action? onComplete, bool ignorePacing = false, string? placement = null)
    {
        var once = Once(onComplete);
        var layer = Layer;
        if (layer is null) once();
        else layer.ShowInterstitial(once, ignorePacing, placement);
    }

    public static void ShowRewardedVideo(Action<bool> onComplete)
    {
        var called = false;
        void Guarded(bool watched)
        {
            if (called)
            {
                World.Current?.Log.Warning("the publisher layer finished a rewarded video twice; the second answer is ignored");
                return;
            }
            // Set before the callback runs, so an answer arriving from inside onComplete is
            // already refused. The first answer wins: false followed by true stays false.
            called = true;
            onComplete(watched);
        }
        var layer = Layer;
        if (layer is null) Guarded(false);
        else layer.ShowRewardedVideo(Guarded);
    }

    public static bool IsRewardedVideoAvailable() => Layer?.IsRewardedVideoAvailable() ?? false;

    public static void ShowBanner(string? placement) => Layer?.ShowBanner(placement);

    public static void ShowGDPRBanner() => Layer?.ShowGDPRBanner();

    public static void ShowCrossPromo() => Layer?.ShowCrossPromo();

    public static void HideCrossPromo() => Layer?.HideCrossPromo();

    public static void RequestGdprApplicability(Action<bool> callback)
    {
        var layer = Layer;
        if (layer is null) callback(false);
        else layer.RequestGdprApplicability(callback);
    }

    public static void ShowGDPRSettings(Action? onClosed = null)
    {
        var once = Once(onClosed);
        var layer = Layer;
        if (layer is null) once();
        else layer.ShowGDPRSettings(once);
    }

    public static void ShowCohortDebugMenu() => Layer?.ShowCohortDebugMenu();

    /// <summary>
    /// Each wrapper captures its own flag, so one spent completion does not block another. A null
    /// action still yields a callable delegate, so callers run it without a null test.
    /// </summary>
    private static Action Once(Action? action)
    {
        var called = false;
        return () =>
        {
            if (called)
            {
                World.Current?.Log.Warning("the publisher layer called a completion twice; the second call is ignored");
                return;
            }
            called = true;
            action?.Invoke();
        };
    }
}
