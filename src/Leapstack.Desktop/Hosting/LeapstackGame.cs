using System.Diagnostics;
using Leapstack.Desktop.Audio;
using Leapstack.Desktop.Input;
using Leapstack.Desktop.Rendering;
using Leapstack.Desktop.Text;
using Leapstack.Desktop.Ui;
using Leapstack.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// The MonoGame game that hosts one world: a resizable portrait window titled "Leapstack" at
/// 60 frames a second (MSAA when offered). Each MonoGame update polls the devices and runs one
/// world frame, whose drawing step draws the scene and the user interface; MonoGame then presents it.
/// </summary>
internal sealed class LeapstackGame : Microsoft.Xna.Framework.Game
{
    private const float QuitConfirmSeconds = 3f;

    private readonly HostOptions m_Options;
    private readonly GameSetup m_Setup;
    private readonly Log m_Log;
    private readonly GraphicsDeviceManager m_Graphics;
    private readonly DesktopInput m_Input = new();
    private readonly Stopwatch m_FrameWatch = new();
    private readonly Stopwatch m_UpdateWatch = new();
    private readonly List<ILogSink> m_LogSinks = new();
    private readonly StartupProbe? m_Probe = StartupProbe.Current;
    private bool m_LevelFrame;
    private bool m_SceneStarting;
    private World? m_World;
    private SceneRenderer? m_Scene;
    private UiDrawer? m_Ui;
    private HostOverlay? m_Overlay;
    private FontLibrary? m_Fonts;
    private MonoGameAudio? m_Audio;
    private RenderSystem? m_Render;
    private int m_Frames;
    private int m_WaitedFrames;
    private bool m_Counting;
    private int m_LastSceneLoad;
    private Point m_WindowedSize;

    public LeapstackGame(HostOptions options, GameSetup setup, Log log)
    {
        m_Options = options;
        m_Setup = setup;
        m_Log = log;
        m_Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.Fullscreen,
            PreferMultiSampling = options.Multisampling,
            SynchronizeWithVerticalRetrace = !options.FixedStep,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        if (options.Multisampling) m_Graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = 4;
        m_WindowedSize = new Point(options.Width, options.Height);
        if (options.Fullscreen)
        {
            // Full screen fills the display at its own resolution; the window size is kept for F11.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            m_Graphics.PreferredBackBufferWidth = mode.Width;
            m_Graphics.PreferredBackBufferHeight = mode.Height;
        }
        IsFixedTimeStep = !options.FixedStep;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = "Leapstack";
        Window.AllowUserResizing = true;
    }

    /// <summary>True once the window and its graphics device exist: later failures are the game's, not the display's.</summary>
    public bool Started { get; private set; }

    /// <summary>Why a tool's run stopped before it could do its job (the phase it waited for never came); null when it did.</summary>
    public string? Failure { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Started = true;
        m_Probe?.Phase("graphics device");
        var device = GraphicsDevice;
        m_Log.Info($"graphics: {device.Adapter.Description}, {device.PresentationParameters.BackBufferWidth}x{device.PresentationParameters.BackBufferHeight}, MSAA {device.PresentationParameters.MultiSampleCount}x");
        m_Fonts = FontLibrary.Load(m_Options.FontPath, m_Log);
        m_Probe?.Phase("fonts");
        m_Scene = new SceneRenderer(device);
        m_Ui = new UiDrawer(device, m_Fonts);
        m_Overlay = new HostOverlay(device, m_Fonts);
        m_Probe?.Phase("renderers");
        m_Audio = new MonoGameAudio(m_Log);
        m_Probe?.Phase("audio");

        var dataDir = m_Options.DataDirectory ?? DataFiles.DefaultDirectory();
        m_World = new World(m_Setup.Scenes, new WorldOptions { DataDirectory = dataDir });
        foreach (var sink in m_LogSinks) m_World.Log.AddSink(sink);
        AudioOutput.Of(m_World).Backend = m_Audio;
        UpdateScreen();
        m_Render = new RenderSystem(device, m_Scene, m_Ui, m_Overlay);
        m_World.AddSystem(FramePhase.Render, m_Render);
        m_Setup.InstallServices?.Invoke(m_World);
        m_Probe?.Phase("world and services");
        var start = m_Options.StartScene ?? m_Setup.Scenes.Names[0];
        m_World.LoadScene(start);
        AfterLoad();
        Window.ClientSizeChanged += (_, _) => OnResize();
        m_Probe?.Phase("first scene");
    }

    /// <summary>Sinks the world's log writes to besides the host log (the console and the log file).</summary>
    public void AddLogSink(ILogSink sink) => m_LogSinks.Add(sink);

    private void OnResize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || m_Graphics.IsFullScreen) return;
        if (bounds.Width == m_Graphics.PreferredBackBufferWidth && bounds.Height == m_Graphics.PreferredBackBufferHeight) return;
        m_Graphics.PreferredBackBufferWidth = bounds.Width;
        m_Graphics.PreferredBackBufferHeight = bounds.Height;
        m_Graphics.ApplyChanges();
    }

    private void ToggleFullscreen()
    {
        if (!m_Graphics.IsFullScreen)
        {
            m_WindowedSize = new Point(m_Graphics.PreferredBackBufferWidth, m_Graphics.PreferredBackBufferHeight);
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            m_Graphics.PreferredBackBufferWidth = mode.Width;
            m_Graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            m_Graphics.PreferredBackBufferWidth = m_WindowedSize.X;
            m_Graphics.PreferredBackBufferHeight = m_WindowedSize.Y;
        }
        m_Graphics.IsFullScreen = !m_Graphics.IsFullScreen;
        m_Graphics.ApplyChanges();
    }

    private void UpdateScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = Screen.Of(m_World!);
        screen.Width = pp.BackBufferWidth;
        screen.Height = pp.BackBufferHeight;
    }

    private void AfterLoad()
    {
        if (m_World!.SceneLoadCount == m_LastSceneLoad) return;
        m_LastSceneLoad = m_World.SceneLoadCount;
        m_Options.AfterSceneLoad?.Invoke(m_World);
    }

    protected override void Update(GameTime gameTime)
    {
        var world = m_World!;
        var frameMs = m_FrameWatch.IsRunning ? m_FrameWatch.Elapsed.TotalMilliseconds : 0;
        m_FrameWatch.Restart();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var pp = GraphicsDevice.PresentationParameters;
        m_Input.Poll(world.Input, IsActive, new Point(pp.BackBufferWidth, pp.BackBufferHeight));
        var starting = m_SceneStarting;
        m_SceneStarting = false;
        var dt = m_Options.FixedStep || starting ? 1f / 60f : (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.1);
        HandleHostKeys(dt);
        UpdateScreen();

        m_Counting |= m_Options.CountFrom is null;
        var last = m_Counting && m_Options.FrameLimit is { } limit && m_Frames + 1 >= limit;
        if (last && m_Options.ScreenshotPath is not null) m_Render!.CapturePath = m_Options.ScreenshotPath;

        if (m_Probe is not null)
        {
            m_Probe.Phase($"before frame {m_Frames + 1}");
            m_LevelFrame = world.ActiveScene.Name == m_Probe.LevelScene;
        }
        var loads = world.SceneLoadCount;
        m_UpdateWatch.Restart();
        world.RunFrame(dt);
        m_Probe?.Phase($"frame {m_Frames + 1}: {world.ActiveScene.Name}");
        HandleEscape(world);
        var totalMs = m_UpdateWatch.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (!m_Options.FixedStep) PaceAfterLoad(world.SceneLoadCount != loads, starting);
        // A frame that prepared what the scene draws took long: catching up on it would draw several
        // frames before the next present (and hold their drawing work), so the clock starts again.
        if (!m_Options.FixedStep && m_Render!.Prepared) ResetElapsedTime();
        AfterLoad();
        if (!m_Counting)
        {
            m_Counting = m_Options.CountFrom!(world);
            if (!m_Counting && ++m_WaitedFrames >= m_Options.CountFromWaitFrames)
            {
                Failure = $"{m_Options.CountFromName} did not come within {m_WaitedFrames} frames";
                Exit();
            }
            base.Update(gameTime);
            return;
        }
        m_Frames++;
        var stats = m_Render!.Stats;
        m_Options.Recorder?.Add(new FrameRecorder.Sample(frameMs, totalMs - m_Render.LastDrawMs, m_Render.LastDrawMs, bytes, stats.DrawCalls, stats.Triangles, stats.StaticMeshReuploads, world.Time.FrameCount));
        if (last) Exit();
        base.Update(gameTime);
    }

    /// <summary>
    /// A frame that loads a scene, and the next one, where its objects start, take long. MonoGame
    /// would follow them with catch-up updates before it shows anything: instead the first frame of
    /// the scene runs at once and is shown alone, and the clock starts again after it.
    /// </summary>
    private void PaceAfterLoad(bool loaded, bool wasStarting)
    {
        if (loaded)
        {
            m_SceneStarting = true;
            IsFixedTimeStep = false;
        }
        else if (wasStarting)
        {
            IsFixedTimeStep = true;
            ResetElapsedTime();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        m_Render?.Presented();
        if (m_Probe is null) return;
        m_Probe.Phase($"present {m_Frames}");
        if (m_Probe.FramePresented(m_LevelFrame)) Exit();
    }

    private void HandleHostKeys(float dt)
    {
        var overlay = m_Overlay!;
        if (overlay.PromptSecondsLeft > 0) overlay.PromptSecondsLeft -= dt;
        if (m_Input.FullscreenPressed) ToggleFullscreen();
    }

    /// <summary>
    /// After the frame: a quit the game confirmed closes the window; an Esc the game left alone (a
    /// scene without its own pause or quit screens) asks once and quits on a second press.
    /// </summary>
    private void HandleEscape(World world)
    {
        if (world.QuitRequested)
        {
            m_Log.Info("quit from the game");
            Exit();
            return;
        }
        if (!m_Input.EscapePressed || !world.Input.GetKeyDown("Escape")) return;
        var overlay = m_Overlay!;
        if (overlay.PromptSecondsLeft > 0)
        {
            m_Log.Info("quit by Esc");
            Exit();
        }
        else
        {
            overlay.PromptSecondsLeft = QuitConfirmSeconds;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_World?.NotifyApplicationQuit();
            m_World?.Dispose();
            m_Ui?.Dispose();
            m_Overlay?.Dispose();
            m_Scene?.Dispose();
            m_Fonts?.Dispose();
            m_Audio?.Dispose();
            // The device and the window close next: nothing may still be drawing then.
            if (Started) GraphicsFlush.Finish();
        }
        base.Dispose(disposing);
    }
}
