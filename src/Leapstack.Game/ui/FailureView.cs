using TamberPackages.Tech;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The defeat screen (FAILURE phase): the retry caption fades in and the retry button is enabled.
/// The revive offer shows with the defeat whenever a rewarded video is available, at most once per
/// level (a revived run that fails again offers retry only). A video watched to its end hides this
/// screen and revives the run; one closed early leaves the screen as it was.
/// </summary>
public sealed class FailureView : GamePhaseView<FailureView>
{
    public Window? m_RetryTxt;
    public UiButton? m_RetryButton;
    public UiButton? m_ReviveButton;
    public Window? m_ReviveGroup;

    private bool m_ReviveOffered;

    protected override void Awake()
    {
        base.Awake();
        GameManager.EventOnDefeat += OnDefeatCallback;
        m_RetryButton?.AddListener(OnRetryButtonClicked);
        m_ReviveButton?.AddListener(OnReviveButtonClicked);
    }

    private void OnDefeatCallback(bool _AlreadyLost) => ShowDefeatPanel(false);

    public void ShowDefeatPanel(bool _Lost)
    {
        m_ReviveGroup?.HideInstant();
        if (m_RetryButton is not null) m_RetryButton.Interactable = true;
        m_RetryTxt?.Show();
        if (!m_ReviveOffered && m_ReviveGroup is not null && PublisherServices.IsRewardedVideoAvailable())
        {
            m_ReviveOffered = true;
            m_ReviveGroup.Show();
        }
        if (m_ReviveButton is not null) m_ReviveButton.Interactable = m_ReviveGroup?.Visible ?? false;
    }

    public void OnReviveButtonClicked()
    {
        if (m_ReviveButton is not null) m_ReviveButton.Interactable = false;
        PublisherServices.ShowRewardedVideo(watched =>
        {
            if (!watched)
            {
                if (m_ReviveButton is not null && !IsDestroyed) m_ReviveButton.Interactable = true;
                return;
            }
            Hide();
            GameManager.Instance?.OnRevive();
        });
    }

    public void OnRetryButtonClicked()
    {
        if (m_RetryButton is not null) m_RetryButton.Interactable = false;
        GameManager.Instance?.OnRestart();
    }

    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        GameManager.EventOnDefeat -= OnDefeatCallback;
    }
}
