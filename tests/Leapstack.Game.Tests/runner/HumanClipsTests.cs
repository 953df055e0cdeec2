/*
 * Checks every human clip for smooth motion, and checks the name lookup and the key interpolation.
 * Clips feeds the names in HumanClips.All to the smoothness test, which finds each clip again by
 * name and samples it into two poses one step apart. The other tests call HumanClips directly and
 * need no world.
 */
namespace Leapstack.Game.Tests.Runner;

public class HumanClipsTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in HumanClips.All) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsAreSmoothAndLoopsCloseOnThemselves(string name)
    {
        var clip = HumanClips.Find(name)!;
        var a = new BodyPose();
        var b = new BodyPose();
        const int steps = 120;
        for (var i = 0; i < steps; i++)
        {
            clip.Sample(clip.Length * i / steps, 0f, a);
            // On the last step this samples at exactly Length, so a looping clip that wraps there
            // is compared across its seam.
            clip.Sample(clip.Length * (i + 1) / steps, 0f, b);
            for (var bone = 0; bone < HumanRig.BoneCount; bone++)
            {
                var q = a.Rotations[bone];
                Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W));
                Assert.Equal(1f, q.Length(), 3);
                // No pops: about 1/120 of a clip never turns a bone by more than 15°.
                Assert.True(Engine.Rotations.Angle(a.Rotations[bone], b.Rotations[bone]) < 15f, $"{name} jumps at step {i} on {(HumanBone)bone}");
            }
            Assert.True(Vec3.Distance(a.PelvisOffset, b.PelvisOffset) < 0.02f, $"{name} hips jump at step {i}");
        }
        // A clip that does not loop must hold its last pose: sampling at three lengths has to
        // equal sampling at one.
        if (!clip.Loop)
        {
            clip.Sample(clip.Length * 3f, 0f, b);
            clip.Sample(clip.Length, 0f, a);
            Assert.Equal(a.Rotations, b.Rotations);
        }
    }

    [Fact]
    public void EveryBodyTriggerOfTheVocabularyHasAClip()
    {
        string[] triggers = ["run", "idle", "jump", "fall", "dance", "walk", "crouch", "kick", "flip", "sit", "cheer", "wobble"];
        foreach (var t in triggers) Assert.NotNull(HumanClips.Find(t));
        Assert.Null(HumanClips.Find("moonwalk"));
        Assert.Null(HumanClips.Find(null));
    }

    /// <summary>
    /// The arguments after the first value are phase and value pairs. Phase 0.425 lies midway
    /// between 0.35 and 0.5, so it gives (35 - 85) / 2 = -25, and phase 2 holds the last key's 0.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.35f, 35f)]
    [InlineData(0.5f, -85f)]
    [InlineData(0.425f, -25f)]
    [InlineData(2f, 0f)]
    public void KeysEaseThroughTheirValues(float phase, float expected)
    {
        Assert.Equal(expected, HumanClips.Key(phase, 0f, 0f, 0.35f, 35f, 0.5f, -85f, 1f, 0f), 3);
    }
}
