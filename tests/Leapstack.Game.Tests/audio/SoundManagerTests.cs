/*
 * Drives the sound manager alone in a bare world: tests fill its jump and landing lists, raise
 * graded events and read the played clips from the audio output. xunit builds the class anew for
 * each case, so lists and history start empty. The cohort flags are process-wide, so they are
 * reset both before and after. The audio source is added ahead of the manager, so it is already on
 * the object when the manager arrives.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private readonly World m_World = new(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
    private readonly SoundManager m_Manager;

    public SoundManagerTests()
    {
        ABTestManager.ResetAllFlags();
        var o = new SceneObject(m_World, "SoundManager");
        o.AddComponent<AudioSource>();
        m_Manager = o.AddComponent<SoundManager>();
    }

    public void Dispose()
    {
        m_World.Dispose();
        ABTestManager.ResetAllFlags();
    }

    private AudioOutput Output => AudioOutput.Of(m_World);

    /// <summary>
    /// Tests tell clips apart by name alone; the three samples only give them something to play.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, [0f, 0.5f, 0f]);

    public static TheoryData<string, string, string> Picks => new()
    {
        // jump entries ("grade:clip,clip"; entries split by ';'), the grade raised 60 times, the clips heard
        { "GOOD:a,b,c", "GOOD", "a,b,c" },
        { "GOOD:a", "GOOD", "a" },
        { "GOOD:a;GOOD:b", "GOOD", "a" },
        { "BAD:x;GOOD:a,b;PERFECT:p", "GOOD", "a,b" },
        { "GOOD:", "GOOD", "" },
        { "BAD:x", "GREAT", "" },
    };

    /// <summary>
    /// Sixty draws make a missed clip very unlikely: with three equally likely clips the chance is
    /// about 3 * (2/3)^60, below one in a billion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void TheFirstEntryOfTheGradePlaysOneOfItsClipsAtRandom(string entries, string grade, string heard)
    {
        foreach (var entry in entries.Split(';'))
        {
            // "GOOD:a,b" gives the grade GOOD and two clips; "GOOD:" gives an entry that matches
            // but has an empty clip array.
            var (state, clips) = (entry[..entry.IndexOf(':')], entry[(entry.IndexOf(':') + 1)..]);
            m_Manager.m_JumpSounds.Add(new JumpingSoundData
            {
                m_State = Enum.Parse<EJumpState>(state),
                m_AudioClip = clips.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Clip).ToArray(),
            });
        }
        // The set drops repeats and sorts the names, so the outcome does not depend on the order
        // of the draws.
        var names = new SortedSet<string>();
        for (var i = 0; i < 60; i++)
        {
            m_Manager.OnHumanJump(Enum.Parse<EJumpState>(grade));
            m_World.RunFrame(1 / 60f);
        }
        for (var i = 0; i < Output.HistoryCount; i++) names.Add(Output.GetHistory(i).Clip.Name);
        Assert.Equal(heard, string.Join(",", names));
        // Each event plays one clip or none, so a second entry of the same grade must not raise
        // the count above 60.
        Assert.Equal(heard.Length == 0 ? 0 : 60, Output.PlayCount);
    }

    [Fact]
    public void TwoEventsInOneFrameOverlapAndLandingsUseTheirOwnList()
    {
        m_Manager.m_JumpSounds.Add(new JumpingSoundData { m_State = EJumpState.PERFECT, m_AudioClip = [Clip("jump")] });
        m_Manager.m_LandingSounds.Add(new LandingSoundData { m_State = ELandingState.PERFECT, m_AudioClip = [Clip("land")] });
        m_World.RunFrame(1 / 60f);
        m_Manager.OnHumanJump(EJumpState.PERFECT);
        m_Manager.OnHumanLanding(ELandingState.PERFECT);
        m_Manager.OnHumanJump(EJumpState.PERFECT);
        // No frame runs between the three calls, so a later sound must neither replace an earlier
        // one nor wait for it.
        Assert.Equal(3, Output.HistoryCount);
        Assert.Equal(["jump", "land", "jump"], Enumerable.Range(0, 3).Select(i => Output.GetHistory(i).Clip.Name));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Output.GetHistory(0).Frame, Output.GetHistory(i).Frame));
    }

    [Fact]
    public void AMutedSourcePlaysSilentlyAndUnmutingBringsNothingBack()
    {
        m_Manager.m_JumpSounds.Add(new JumpingSoundData { m_State = EJumpState.BAD, m_AudioClip = [Clip("thud")] });
        m_Manager.m_AudioSource!.Mute = true;
        m_Manager.OnHumanJump(EJumpState.BAD);
        m_World.RunFrame(1 / 60f);
        m_Manager.m_AudioSource.Mute = false;
        m_World.RunFrame(1 / 60f);
        // The muted play counts as played but not as audible, and unmuting leaves both counts
        // alone; the next event moves them to (2, 1).
        Assert.Equal((1, 0), (Output.PlayCount, Output.AudibleCount));
        m_Manager.OnHumanJump(EJumpState.BAD);
        Assert.Equal((2, 1), (Output.PlayCount, Output.AudibleCount));
    }
}
