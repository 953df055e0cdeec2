using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The win screen (SUCCESS phase): the level-clear title scales in, and the continue button leads
/// to the next level, or, every fifth level of a park cohort, to the park.
/// </summary>
public sealed class SuccessView : GamePhaseView<SuccessView>
{
    public const float TitleScaleSeconds = 0.5f;

    public SceneObject? m_LevelClearTxt;
    public UiButton? m_ContinueButton;

    private bool m_Continued;

    protected override void Awake()
    {
        base.Awake();
        m_ContinueButton?.AddListener(OnContinueButton);
    }

    public override void Show()
    {
        base.Show();
        if (m_LevelClearTxt is null) return;
        var t = m_LevelClearTxt.Transform;
        t.LocalScale = Vec3.Zero;
        t.TweenScale(1f, TitleScaleSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// The level in the record is already the next one. With the cohort flag <c>Park</c> on and that
    /// level 4 modulo 5 (after the 4th, 9th, 14th… level as the player counts them), the record is
    /// saved and the park loads, after an interstitial under <c>Park2</c> or <c>Park3</c>;
    /// otherwise the next level is loaded. A second press is ignored.
    /// </summary>
    public void OnContinueButton()
    {
        if (m_Continued) return;
        m_Continued = true;
        if (!ABTestManager.Park || GameData.data.level % 5 != 4)
        {
            GameManager.Instance?.OnRestart();
            return;
        }
        var level = GameBehaviour.Instance;
        if (level is not null) level.saveState();
        else GameData.data.Save();
        var world = World;
        if (!ABTestManager.Park2 && !ABTestManager.Park3) world.LoadScene(GameScenes.Park);
        else PublisherServices.ShowInterstitial(() => world.LoadScene(GameScenes.Park));
    }
}
