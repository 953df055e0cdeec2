using Leapstack.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Leapstack.Desktop.Services;

/// <summary>
/// Haptics on the desktop: a connected gamepad rumbles briefly; without one nothing happens.
/// The rumble is switched off again by the frame loop once its time is up.
/// </summary>
public sealed class GamepadHaptics : IHaptics, IFrameSystem
{
    private const float LightSeconds = 0.06f;
    private const float MediumSeconds = 0.12f;

    private double m_StopAt = -1;
    private World? m_World;

    public void Attach(World world)
    {
        m_World = world;
        world.AddSystem(FramePhase.Render, this);
    }

    public void LightImpact() => Rumble(0.25f, 0.15f, LightSeconds);
    public void MediumImpact() => Rumble(0.5f, 0.35f, MediumSeconds);
    public void Vibrate() => Rumble(0.6f, 0.6f, 0.3f);

    private void Rumble(float low, float high, float seconds)
    {
        if (m_World is null || !Connected()) return;
        try
        {
            if (GamePad.SetVibration(PlayerIndex.One, low, high)) m_StopAt = m_World.Time.UnscaledTime + seconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            // A pad that cannot rumble is simply a pad without rumble.
        }
    }

    public void Step(World world, FramePhase phase)
    {
        if (m_StopAt < 0 || world.Time.UnscaledTime < m_StopAt) return;
        m_StopAt = -1;
        if (Connected()) GamePad.SetVibration(PlayerIndex.One, 0, 0);
    }

    private static bool Connected()
    {
        try
        {
            return GamePad.GetState(PlayerIndex.One).IsConnected;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            return false;
        }
    }
}
