using Leapstack.Engine;

namespace Leapstack.Game.Content;

/// <summary>
/// Review scenes for the publisher cards, drawn over the showcase scene so that they are seen above
/// a game and its interface: "cards" opens the interstitial, the rewarded video, the consent card and
/// the cohort menu in turn (the next when one closes); "cards-advert", "cards-rewarded",
/// "cards-consent" and "cards-cohort" keep one of them open (the consent card as if accepted before).
/// </summary>
public static class CardsReviewScene
{
    public const string Name = "cards";
    public static readonly string[] Cards = ["advert", "rewarded", "consent", "cohort"];

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, scene => Build(scene, null));
        foreach (var card in Cards) scenes.Register(Name + "-" + card, scene => Build(scene, card));
    }

    private static void Build(Scene scene, string? only)
    {
        ShowcaseScene.Build(scene);
        new SceneObject("CardsReview").AddComponent<CardsReview>().only = only;
    }

    private sealed class CardsReview : SceneComponent
    {
        public string? only;
        private int m_Next;

        protected override void Update()
        {
            if (World.GetService<IPublisherServices>() is not LocalPublisherServices layer)
            {
                Log.Warning("the cards review needs the desktop publisher layer");
                Enabled = false;
                return;
            }
            if (layer.Advert.IsVisible || layer.Consent.IsVisible || layer.CohortMenu.IsVisible) return;
            var card = only ?? Cards[m_Next++ % Cards.Length];
            Log.Info("cards review: " + card);
            switch (card)
            {
                case "advert":
                    // The card itself, whatever the launch options say about adverts: this scene reviews its look.
                    layer.Advert.TryShow(AdvertKind.Interstitial, _ => Log.Info("interstitial closed"));
                    break;
                case "rewarded":
                    layer.Advert.TryShow(AdvertKind.RewardedVideo, watched => Log.Info(watched ? "rewarded video watched" : "rewarded video closed early"));
                    break;
                case "consent":
                    layer.Consent.TryShow(true, consent => Log.Info(consent ? "consent accepted (not stored by the review)" : "consent declined (not stored by the review)"));
                    break;
                default:
                    layer.ShowCohortDebugMenu();
                    break;
            }
        }
    }
}
