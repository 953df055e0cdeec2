using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The in-run restart button of the cohort <c>RestartButton</c> (gone in every other cohort): it
/// fades in when the run starts and, after an interstitial, reloads the level without saving the
/// record (under <c>StackHumain</c> the stored stack is emptied first).
/// </summary>
public sealed class RestartLevel : SceneComponent
{
    public const float FadeSeconds = 0.25f;

    public UiImage? m_Image;
    public UiButton? m_Button;

    /// <summary>The group over the button's shadow and caption, which follows the image's alpha.</summary>
    public UiGroup? m_Fade;

    protected override void Start()
    {
        if (!ABTestManager.RestartButton)
        {
            World.Destroy(SceneObject);
            return;
        }
        GameManager.EventOnPlay += ShowFaded;
        Hide(true);
        m_Button?.AddListener(OnClick);
    }

    private void ShowFaded() => Show(true);

    private void OnClick()
    {
        var world = World;
        if (m_Button is not null) m_Button.Interactable = false;
        PublisherServices.ShowInterstitial(() =>
        {
            if (ABTestManager.StackHumain) GameData.data.humans = new List<int>();
            world.LoadScene(world.ActiveScene.Name);
        });
    }

    public void Hide(bool fade) => Set(false, fade);

    public void Show(bool fade) => Set(true, fade);

    private void Set(bool shown, bool fade)
    {
        if (m_Button is not null) m_Button.Interactable = shown;
        var image = m_Image;
        if (image is null) return;
        var tweens = World.Tweens();
        if (!fade)
        {
            SetAlpha(image.Color.WithAlpha(shown ? 1f : 0f));
            return;
        }
        tweens.Kill(image);
        tweens.Fade(() => image.Color, SetAlpha, shown ? 1f : 0f, FadeSeconds).SetTarget(image);
    }

    private void SetAlpha(Rgba color)
    {
        if (m_Image is not null) m_Image.Color = color;
        if (m_Fade is not null) m_Fade.Alpha = color.A;
    }

    protected override void OnDestroy() => GameManager.EventOnPlay -= ShowFaded;
}
