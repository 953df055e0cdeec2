/*
 * Carries out the game's publisher calls locally, with cards drawn in the game, a log file and
 * stored preferences. Cards, views and the menu key share one object, built on first need or at a
 * scene load and kept across scenes. Show calls open a card through TryShow, which refuses when
 * that card is already up; the answer comes back through a callback. Finished games and shown
 * interstitials feed the pacing, which decides whether the next interstitial may appear.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The publisher layer of the desktop game. Cohort: the launch option, else the environment variable
/// LEAPSTACK_COHORT, else the debug menu's stored pick, else none. Adverts are the game's own house
/// cards (<see cref="AdvertCard"/>), interstitials paced by <see cref="AdsParameters"/>; with
/// <see cref="GameLaunchOptions.NoAds"/> no card is shown. Analytics go to "analytics.jsonl".
/// Privacy consent applies only with <see cref="GameLaunchOptions.Gdpr"/>; the answer is stored.
/// </summary>
public sealed class LocalPublisherServices : IPublisherServices
{
    public const string CohortVariable = "LEAPSTACK_COHORT";

    /// <summary>Preference key of the stored consent answer: 1 given, 0 refused.</summary>
    public const string ConsentKey = "publisher.gdprConsent";

    private readonly World m_World;
    private readonly GameLaunchOptions m_Options;
    private readonly Func<string, string?> m_Environment;
    private readonly CohortStore m_CohortStore;
    private readonly AnalyticsLog m_Analytics;
    private readonly InterstitialPacing m_Pacing = new();
    private SceneObject? m_Cards;

    /// <summary>
    /// The environment lookup and the clock can be passed in, so a caller can fix both; null means
    /// the real ones.
    /// </summary>
    public LocalPublisherServices(World world, GameLaunchOptions options, Func<string, string?>? environment = null, Func<DateTime>? utcNow = null)
    {
        m_World = world;
        m_Options = options;
        m_Environment = environment ?? Environment.GetEnvironmentVariable;
        m_CohortStore = new CohortStore(world.Files, world.Log);
        m_Analytics = new AnalyticsLog(world.Files, world.Log, utcNow ?? (() => DateTime.UtcNow));
        // The cards and their shortcut key are there from the first scene on.
        world.SceneLoaded += _ => EnsureCards();
    }

    private Log Log => m_World.Log;

    /// <summary>The advert card, on an object that survives scene loads with the other cards, their views and the cohort menu key.</summary>
    public AdvertCard Advert => Cards.GetComponent<AdvertCard>()!;

    public ConsentCard Consent => Cards.GetComponent<ConsentCard>()!;

    public CohortMenuCard CohortMenu => Cards.GetComponent<CohortMenuCard>()!;

    private SceneObject Cards => EnsureCards();

    /// <summary>
    /// Builds the cards' object once and returns the same one afterwards, so the card properties
    /// work even before a scene has loaded.
    /// </summary>
    private SceneObject EnsureCards()
    {
        if (m_Cards) return m_Cards!;
        m_Cards = m_World.Build(() =>
        {
            var o = new SceneObject(m_World, "PublisherCards");
            // Cards go on before their views: the consent and cohort views look their card up in
            // Awake and use it without a null check.
            o.AddComponent<AdvertCard>();
            o.AddComponent<ConsentCard>();
            o.AddComponent<CohortMenuCard>();
            o.AddComponent<AdvertCardView>();
            o.AddComponent<ConsentCardView>();
            o.AddComponent<CohortMenuCardView>();
            o.AddComponent<CohortMenuViewShortcut>();
            return o;
        });
        m_World.DontDestroyOnLoad(m_Cards);
        return m_Cards;
    }

    /// <summary>
    /// Blank values count as not given, and others are trimmed. Only the stored pick is checked
    /// against the known cohort names, in CohortStore.Read.
    /// </summary>
    public string? GetPlayerCohort()
    {
        if (!string.IsNullOrWhiteSpace(m_Options.Cohort)) return m_Options.Cohort.Trim();
        var fromEnvironment = m_Environment(CohortVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        return m_CohortStore.Read();
    }

    public void OnGameStarted()
    {
        var record = GameData.data;
        m_Analytics.Append("game_started", record.level, record.attempt, null, null);
    }

    public void OnGameFinished(bool levelComplete, int score)
    {
        // Wins and defeats both count towards the games needed before the next interstitial.
        m_Pacing.OnGameFinished();
        var record = GameData.data;
        m_Analytics.Append("game_finished", record.level, record.attempt, levelComplete ? "win" : "defeat", score);
    }

    public void ShowInterstitial(Action? onComplete, bool ignorePacing = false, string? placement = null)
    {
        var now = m_World.Time.UnscaledTime;
        // Parameters on an inactive object still count; with none in the scene the default
        // constants apply.
        var ads = m_World.FindObjectOfType<AdsParameters>(includeInactive: true);
        var allowed = ignorePacing || (ads is null
            ? m_Pacing.Allows(now, AdsParameters.DefaultSecondsBeforeFirstAd, AdsParameters.DefaultSecondsBetweenAds, AdsParameters.DefaultMaxGamesBetweenAds)
            : m_Pacing.Allows(now, ads.secondsBeforeFirstAd, ads.secondsBetweenAds, ads.maxGamesBetweenAds));
        // The order matters: TryShow opens the card, so it comes last and runs only when adverts
        // are on and pacing agrees. A refusal completes at once, so the caller is not left
        // waiting.
        if (m_Options.NoAds || !allowed || !Advert.TryShow(AdvertKind.Interstitial, _ => onComplete?.Invoke()))
        {
            onComplete?.Invoke();
            return;
        }
        // Reached only when a card opened, so refused requests do not restart the pacing, while a
        // forced one does. With 60 seconds between adverts and one shown at 100, the next may come
        // from 160, once enough games are finished.
        m_Pacing.OnShown(now);
        Log.Info("interstitial advert shown" + (placement is null ? "" : " at " + placement));
    }

    /// <summary>
    /// Reports true without a card when adverts are off, so the reward is still earned, and false
    /// when the advert card is already in use.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> onComplete)
    {
        if (m_Options.NoAds)
        {
            onComplete(true);
            return;
        }
        if (!Advert.TryShow(AdvertKind.RewardedVideo, onComplete)) onComplete(false);
    }

    public bool IsRewardedVideoAvailable() => true;

    public void ShowBanner(string? placement) => Log.Info("banner requested" + (placement is null ? "" : " at " + placement));

    public void ShowGDPRBanner()
    {
        // Either stored answer, yes or no, stops the question from being asked again;
        // ShowGDPRSettings can still change it.
        if (!m_Options.Gdpr || m_World.Preferences.HasKey(ConsentKey)) return;
        Consent.TryShow(null, StoreConsent);
    }

    public void ShowCrossPromo() => Log.Info("cross-promotion shown");

    public void HideCrossPromo() => Log.Info("cross-promotion hidden");

    public void RequestGdprApplicability(Action<bool> callback) => callback(m_Options.Gdpr);

    public void ShowGDPRSettings(Action? onClosed = null)
    {
        if (!m_Options.Gdpr)
        {
            onClosed?.Invoke();
            return;
        }
        // Three states: no key gives null, a stored 1 gives true, and another number gives false.
        bool? current = m_World.Preferences.HasKey(ConsentKey) ? m_World.Preferences.GetInt(ConsentKey) == 1 : null;
        var shown = Consent.TryShow(current, consent =>
        {
            // Stored before onClosed runs, so the caller can already read the new answer there.
            StoreConsent(consent);
            onClosed?.Invoke();
        });
        // With the card already up this callback was not taken, so the caller is released here.
        if (!shown) onClosed?.Invoke();
    }

    /// <summary>
    /// Reads the file at each opening, so the menu marks the stored pick even when the launch
    /// option or environment decides this run's cohort. Closing without a pick writes nothing.
    /// </summary>
    public void ShowCohortDebugMenu() => CohortMenu.TryShow(m_CohortStore.Read(), cohort =>
    {
        m_CohortStore.Write(cohort);
        Log.Info($"cohort {cohort ?? "none"} picked; it applies from the next launch");
    });

    private void StoreConsent(bool consent)
    {
        m_World.Preferences.SetInt(ConsentKey, consent ? 1 : 0);
        Log.Info(consent ? "privacy consent given" : "privacy consent refused");
    }
}
