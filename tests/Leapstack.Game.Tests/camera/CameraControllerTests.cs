/*
 * Checks a camera that follows a tagged target and is turned by keys, in a bare world stepped by
 * 1/60 second. The constructor sets speed, distance, height and smoothing before any frame runs,
 * so the offset starts at (0, 1, -2). Each test runs a plain frame first, then feeds keys or moves
 * the target and checks the offset, position or look direction.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Orbit;

public sealed class CameraControllerTests : IDisposable
{
    private readonly World m_World = new(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
    private readonly SceneObject m_Target;
    private readonly CameraController m_Camera;

    public CameraControllerTests()
    {
        // The tag is the only link between camera and target here; the controller is handed no
        // reference.
        m_Target = new SceneObject(m_World, "runner") { Tag = CameraController.PlayerTag };
        m_Target.Transform.Position = new Vec3(1f, 0f, 5f);
        m_Camera = new SceneObject(m_World, "camera").AddComponent<CameraController>();
        m_Camera.rotateSpeed = 3f;
        m_Camera.offsetDistance = 2f;
        m_Camera.offsetHeight = 1f;
        m_Camera.smoothing = 5f;
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Keys go down before the frame and up after it, so each call is a separate press; that
    /// matters for F, which toggles.
    /// </summary>
    private void Frame(params string[] held)
    {
        foreach (var k in held) m_World.Input.FeedKey(k, true);
        m_World.RunFrame(1 / 60f);
        foreach (var k in held) m_World.Input.FeedKey(k, false);
    }

    public static TheoryData<string[], float> Keys => new()
    {
        // keys held for ten frames, the offset's turn about the vertical in degrees
        { [], 0f },
        { ["Q"], -30f },
        { ["E"], 30f },
        { ["Q", "E"], -30f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void QAndETurnTheOffsetByTheirSpeedEachFrameAndQWins(string[] held, float degrees)
    {
        Frame();
        for (var i = 0; i < 10; i++)
        {
            foreach (var k in held) m_World.Input.FeedKey(k, true);
            m_World.RunFrame(1 / 60f);
        }
        // The turn is 3 degrees a frame whatever the frame's length, so ten frames give 30; Q
        // turns the negative way and also decides when both keys are held.
        var expected = Vec3.Transform(new Vec3(0, 1f, -2f), Rotations.AngleAxis(degrees, Vec3.UnitY));
        Assert.True(Vec3.Distance(expected, m_Camera.offset) < 1e-4f, $"offset {m_Camera.offset}, expected {expected}");
        Assert.Equal(held.Length == 0 ? 0f : held[0] == "Q" ? -1f : 1f, m_Camera.rotate);
    }

    [Fact]
    public void AFastFollowJumpsStraightToItsPlaceAndASlowOneEasesThere()
    {
        // The share of the gap closed in a frame is smoothing times frame time: 60 / 60 = 1 covers
        // it whole, while 6 / 60 = 0.1 leaves 0.9 of a one-unit move.
        m_Camera.smoothing = 60f;
        Frame();
        m_Target.Transform.Position += new Vec3(0, 0, 3f);
        Frame();
        Assert.Equal(m_Target.Transform.Position + new Vec3(0, 1f, -2f), m_Camera.Transform.Position);

        m_Camera.smoothing = 6f;
        m_Target.Transform.Position += new Vec3(0, 0, 1f);
        Frame();
        // A tenth of the way in one frame.
        Assert.Equal(m_Target.Transform.Position.Z - 2f - 0.9f, m_Camera.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void FFreezesTheCameraWhereItIsStillLookingAtTheTargetAndFAgainFollowsFromThere()
    {
        Frame();
        Frame("F");
        var frozen = m_Camera.Transform.Position;
        Assert.False(m_Camera.following);
        for (var i = 0; i < 30; i++)
        {
            m_Target.Transform.Position += new Vec3(0.05f, 0, 0.1f);
            // E is held during the freeze to show that it cannot move the camera. The check after
            // resuming reads the live offset, so it holds whether or not E turned it.
            Frame("E");
        }
        Assert.Equal(frozen, m_Camera.Transform.Position);
        var looking = Vec3.Transform(Vec3.UnitZ, m_Camera.Transform.Rotation);
        Assert.True(Vec3.Distance(Vec3.Normalize(m_Target.Transform.Position - frozen), looking) < 1e-3f, "the frozen camera looks away from the target");

        Frame("F");
        Assert.True(m_Camera.following);
        var resumed = m_Camera.Transform.Position;
        // Following resumes from the frozen place without a jump: the first frame covers 5 / 60, a
        // twelfth of the way.
        Assert.Equal(Mathx.Lerp(frozen, m_Target.Transform.Position + m_Camera.offset, 5f / 60f), resumed);
    }
}
