/*
 * Creates the parts first and adds FailureView last, then stores the title, offer and buttons in
 * its fields and returns it. No press handler is passed to either button here, so reacting to them
 * is left to the code that holds them: the view, and ScreenKeys, which gets the retry button from
 * GameUi.Build.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>The defeat screen: a dimmer, the fading "TRY AGAIN" title, the revive offer and the retry button.</summary>
public static class FailureScreen
{
    public const string Title = "TRY AGAIN";
    public const string RetryCaption = "RETRY";
    public const string ReviveCaption = "REVIVE";
    public const string ReviveNote = "Watch a video to go on from here";

    public static readonly Rgba Dim = new(0.08f, 0.04f, 0.12f, 0.5f);

    public static FailureView Build(SceneObject canvas)
    {
        var (root, group) = GameUi.Screen(canvas, "FailureView");
        group.PrepareAhead = false;
        // Added before the column, so the title, offer and buttons lie above it and still get
        // their presses.
        GameUi.Dimmer(root, Dim);
        var column = GameUi.Column(root);
        var middle = new Vec2(0.5f, 0.5f);

        var title = CardViewKit.Element("RetryTxt", column, middle, new Vec2(0, 430), new Vec2(1040, 220));
        // The title and the offer each get a group and a Window of their own, so they can fade
        // apart from the screen's group.
        var titleGroup = title.AddComponent<UiGroup>();
        GameUi.Shadowed(CardViewKit.Label(title, Title, 140, Rgba.White, CardViewKit.CoralEdge, 12), 12f);
        var retryTxt = title.AddComponent<Window>();
        retryTxt.m_Group = titleGroup;

        // Centred at 120 and 300 high, the offer spans -30 to 270: below the title, which ends at
        // 320, and above the retry button, which starts at -135.
        var offer = CardViewKit.Element("Revive", column, middle, new Vec2(0, 120), new Vec2(760, 300));
        var offerGroup = offer.AddComponent<UiGroup>();
        var revive = CardViewKit.Button("ReviveButton", offer, new Vec2(0.5f, 1f), new Vec2(0, -10), new Vec2(580, 180), ReviveCaption, CardViewKit.Green, CardViewKit.GreenEdge, 90);
        CardViewKit.Label(CardViewKit.Element("Note", offer, new Vec2(0.5f, 0f), new Vec2(0, 10), new Vec2(760, 70)), ReviveNote, 44, Rgba.White, CardViewKit.DeepBlue, 5);
        var reviveGroup = offer.AddComponent<Window>();
        reviveGroup.m_Group = offerGroup;

        var retry = CardViewKit.Button("RetryButton", column, middle, new Vec2(0, -220), new Vec2(560, 170), RetryCaption, CardViewKit.Orange, CardViewKit.OrangeEdge, 90);

        var view = root.AddComponent<FailureView>();
        view.m_Group = group;
        view.m_GamePhase = GamePhase.FAILURE;
        view.m_RetryTxt = retryTxt;
        view.m_RetryButton = retry;
        view.m_ReviveButton = revive;
        view.m_ReviveGroup = reviveGroup;
        return view;
    }
}
