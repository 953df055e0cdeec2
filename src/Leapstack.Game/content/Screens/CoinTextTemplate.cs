using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The pooled "+N" coin text: a gold outlined label that rises and fades.</summary>
public static class CoinTextTemplate
{
    public static Template Create() => new(TamberConstants.Pooling.c_COIN_TXT_ID, static root =>
    {
        root.AddComponent<UiRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(600, 120));
        root.AddComponent<UiGroup>();
        var label = GameUi.Shadowed(CardViewKit.Label(root, "", 92, CardViewKit.Gold, CardViewKit.GoldEdge, 8));
        label.ExpectedTexts = CoinTexts.GainSamples;
        root.AddComponent<FlyingCoinText>();
    });
}
