using System.Collections;
using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// A panel switched by activating its <see cref="container"/>, with two fades in real time on
/// <see cref="fade"/>. It starts hidden. Neither fade stops one already running, so two started on
/// one panel both write its alpha until each ends. A faded-out panel stays active, invisible.
/// </summary>
public class ViewScript : SceneComponent
{
    /// <summary>The panel last shown or faded; never cleared.</summary>
    public static ViewScript? activeView;

    /// <summary>Length of <see cref="FadeOut"/>; its argument is a wait, not a length.</summary>
    public const float FadeOutSeconds = 0.5f;

    public SceneObject? container;
    public UiGroup? fade;
    public bool active;

    protected override void Awake() => Hide();

    public virtual void Hide()
    {
        container?.SetActive(false);
        active = false;
    }

    public virtual void Show()
    {
        container?.SetActive(true);
        activeView = this;
        active = true;
    }

    public virtual void FadeIn(float duration)
    {
        container?.SetActive(true);
        activeView = this;
        if (fade is not null) fade.Alpha = 0f;
        StartRoutine(FadeIn_CR(duration));
    }

    public virtual void FadeOut(float wait)
    {
        container?.SetActive(true);
        activeView = this;
        if (fade is not null) fade.Alpha = 1f;
        StartRoutine(FadeOut_CR(wait));
    }

    private IEnumerator FadeIn_CR(float duration) => Fade(0f, 1f, duration);

    private IEnumerator FadeOut_CR(float wait)
    {
        yield return new WaitForSeconds(wait);
        var fading = Fade(1f, 0f, FadeOutSeconds);
        while (fading.MoveNext()) yield return fading.Current;
    }

    private IEnumerator Fade(float from, float to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (fade is not null) fade.Alpha = EaseInOutQuad(from, to, elapsed, duration);
            yield return WaitForEndOfFrame.Instance;
            elapsed = MathF.Min(duration, elapsed + Time.UnscaledDeltaTime);
        }
        if (fade is not null) fade.Alpha = to;
        active = true;
    }

    /// <summary>The in-out quadratic curve from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static float EaseInOutQuad(float start, float end, float elapsed, float duration)
    {
        var d = end - start;
        var t = elapsed / (duration / 2f);
        if (t < 1f) return start + d / 2f * t * t;
        var u = t - 1f;
        return start - d / 2f * (u * (u - 2f) - 1f);
    }
}
