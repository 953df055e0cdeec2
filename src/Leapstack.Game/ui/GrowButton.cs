using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Shown once a check every 60th frame finds a rewarded video available; a video watched to its
/// end hides it and puts three more humans on top of the starting stack. A video closed early
/// changes nothing and leaves the button shown.
/// </summary>
public sealed class GrowButton : SceneComponent
{
    public const int ExtraHumans = 3;
    public const int CheckEveryFrames = 60;

    protected override void Start() => Transform.LocalScale = Vec3.Zero;

    protected override void Update()
    {
        if (Time.FrameCount % CheckEveryFrames != 0) return;
        if (Transform.LocalScale.X <= 0f && PublisherServices.IsRewardedVideoAvailable()) Transform.LocalScale = Vec3.One;
    }

    public void OnPress() => PublisherServices.ShowRewardedVideo(GrowTower);

    public void GrowTower(bool completed)
    {
        if (!completed) return;
        SceneObject.SetActive(false);
        var level = GameBehaviour.Instance;
        if (level is null || level.ballPrefabs.Length == 0 || level.theChain.Count == 0) return;
        for (var i = 1; i <= ExtraHumans; i++)
        {
            var human = World.Instantiate(level.ballPrefabs[i % level.ballPrefabs.Length]);
            var below = level.theChain[0];
            human.Transform.SetParent(below.Transform, false);
            human.Transform.LocalPosition = new Vec3(0f, level.ballHeight, 0f);
            human.GetComponent<AnimGraph>()?.SetTrigger(TamberConstants.Animations.Humans.C_FOLLOW_ANIMATION_KEY);
            var ball = human.GetComponent<Ball>();
            if (ball is not null)
            {
                ball.next = below;
                var body = ball.me?.GetComponent<AnimGraph>();
                body?.SetTrigger("wobble");
                body?.SetFloat("wobbleOffset", Random.Range(0f, 1f));
            }
            level.theChain.Insert(0, human);
        }
    }
}
