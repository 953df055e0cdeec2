namespace Leapstack.Engine;

/// <summary>
/// The publisher's service layer: adverts, analytics, the player's test cohort, privacy consent and
/// the cohort debug menu. The game reaches it as a world service; every completion callback passed
/// here is called exactly once, on the main thread, possibly before the call returns.
/// </summary>
public interface IPublisherServices
{
    /// <summary>The player's cohort name, or null for the base variant; asked once per launch.</summary>
    string? GetPlayerCohort();

    /// <summary>A level was started.</summary>
    void OnGameStarted();

    /// <summary>A level ended, won (<paramref name="levelComplete"/>) or lost.</summary>
    void OnGameFinished(bool levelComplete, int score);

    /// <summary>
    /// Shows an interstitial advert when the layer's pacing allows it (<paramref name="ignorePacing"/>
    /// skips the pacing). <paramref name="onComplete"/> runs once: after the advert closed, or at once
    /// when none is shown.
    /// </summary>
    void ShowInterstitial(Action? onComplete, bool ignorePacing = false, string? placement = null);

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> runs once with true only when it was watched to its end.</summary>
    void ShowRewardedVideo(Action<bool> onComplete);

    bool IsRewardedVideoAvailable();

    void ShowBanner(string? placement);

    /// <summary>Asks for privacy consent when it applies and has not been given or refused yet.</summary>
    void ShowGDPRBanner();

    void ShowCrossPromo();

    void HideCrossPromo();

    /// <summary>Tells <paramref name="callback"/> whether privacy consent rules apply to this player.</summary>
    void RequestGdprApplicability(Action<bool> callback);

    /// <summary>Lets the player change the privacy consent; <paramref name="onClosed"/> runs once when done.</summary>
    void ShowGDPRSettings(Action? onClosed = null);

    /// <summary>Opens the list of cohorts; the one picked applies from the next launch.</summary>
    void ShowCohortDebugMenu();
}
