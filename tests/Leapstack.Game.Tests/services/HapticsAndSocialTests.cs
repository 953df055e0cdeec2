/*
 * Checks the calls that HapticFeedback and SocialSdk pass on, using the recording services of a
 * GameTestWorld. Either the mute setting or the counter cohort is enough to drop the light and
 * medium impacts, while Vibrate still goes through.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Services;

public class HapticsAndSocialTests
{
    [Theory]
    [InlineData(false, false, "Light Medium Vibrate")]
    [InlineData(true, false, "Vibrate")]
    [InlineData(false, true, "Vibrate")]
    public void The_vibration_switch_and_the_counter_cohort_silence_the_impacts(bool hapticsMuted, bool counterVersion, string expected)
    {
        using var game = new GameTestWorld();
        GameData.data.hapticsMuted = hapticsMuted;
        ABTestManager.CounterVersion = counterVersion;

        HapticFeedback.Light();
        HapticFeedback.Medium();
        HapticFeedback.Vibrate();

        Assert.Equal(expected, string.Join(' ', game.Haptics.Calls));
    }

    [Fact]
    public void The_social_sdk_is_initialised_once_and_activated_at_every_level_start()
    {
        using var game = new GameTestWorld();
        var sdk = (RecordingSocialSdk)game.World.GetService<ISocialSdk>()!;

        SocialSdk.InitOrActivate();
        SocialSdk.InitOrActivate();

        // Two calls give one initialisation but two activations, so the first call counts as an
        // activation as well.
        Assert.Equal((1, 2), (sdk.InitCount, sdk.ActivateCount));
    }
}
