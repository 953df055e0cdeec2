using System.Globalization;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A publisher layer for headless runs: the cohort, the rewarded-video answer and consent are set by
/// the test, no card is shown, and every call is recorded by name in order. Interstitials complete at
/// once unless <see cref="HoldInterstitials"/> keeps them until <see cref="CompleteInterstitials"/>.
/// </summary>
public sealed class ScriptedPublisherServices : IPublisherServices
{
    private readonly List<string> m_Calls = new();
    private readonly List<Action> m_Held = new();

    public string? Cohort { get; set; }
    public bool RewardedVideoWatched { get; set; } = true;
    public bool RewardedVideoAvailable { get; set; } = true;
    public bool GdprApplies { get; set; }
    public bool HoldInterstitials { get; set; }

    /// <summary>Every call, as its operation name followed by its arguments ("OnGameFinished(True, 0)").</summary>
    public IReadOnlyList<string> Calls => m_Calls;

    /// <summary>Runs after each call is recorded, so a test can look at the world at that moment.</summary>
    public Action<string>? OnCall { get; set; }

    public int CountOf(string operation) => m_Calls.FindAll(c => c == operation || c.StartsWith(operation + "(", StringComparison.Ordinal)).Count;

    public int HeldInterstitials => m_Held.Count;

    public void CompleteInterstitials()
    {
        var held = m_Held.ToArray();
        m_Held.Clear();
        foreach (var complete in held) complete();
    }

    public string? GetPlayerCohort()
    {
        Record("GetPlayerCohort");
        return Cohort;
    }

    public void OnGameStarted() => Record("OnGameStarted");

    public void OnGameFinished(bool levelComplete, int score) =>
        Record(string.Create(CultureInfo.InvariantCulture, $"OnGameFinished({levelComplete}, {score})"));

    public void ShowInterstitial(Action? onComplete, bool ignorePacing = false, string? placement = null)
    {
        Record("ShowInterstitial");
        if (HoldInterstitials) m_Held.Add(() => onComplete?.Invoke());
        else onComplete?.Invoke();
    }

    public void ShowRewardedVideo(Action<bool> onComplete)
    {
        Record("ShowRewardedVideo");
        onComplete(RewardedVideoWatched);
    }

    public bool IsRewardedVideoAvailable()
    {
        Record("IsRewardedVideoAvailable");
        return RewardedVideoAvailable;
    }

    public void ShowBanner(string? placement) => Record("ShowBanner");
    public void ShowGDPRBanner() => Record("ShowGDPRBanner");
    public void ShowCrossPromo() => Record("ShowCrossPromo");
    public void HideCrossPromo() => Record("HideCrossPromo");

    public void RequestGdprApplicability(Action<bool> callback)
    {
        Record("RequestGdprApplicability");
        callback(GdprApplies);
    }

    public void ShowGDPRSettings(Action? onClosed = null)
    {
        Record("ShowGDPRSettings");
        onClosed?.Invoke();
    }

    public void ShowCohortDebugMenu() => Record("ShowCohortDebugMenu");

    private void Record(string call)
    {
        m_Calls.Add(call);
        OnCall?.Invoke(call);
    }
}
