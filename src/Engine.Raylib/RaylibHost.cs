using System.Diagnostics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs a runtime in a raylib window: each frame it hands the window's events to the engine,
/// steps the runtime on the frame's real duration, and draws what the scene describes. It changes
/// game state only through engine events: pause when minimised or closed, resume when restored,
/// quit after a close.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    // A frame this far along by the end of its drawing makes no size of the font ahead of need.
    private const double FontMakingBeforeMs = 12;
    // A covered frame this far along draws no hidden world.
    private const double HiddenDrawBeforeMs = 10;
    private readonly Runtime _runtime;
    private readonly WindowOptions _options;
    private SceneDrawer? _scene;
    private UiDrawer? _ui;
    private AntialiasPass? _antialias;
    private RaylibAudioOutput? _audio;
    private bool _open;
    private int _targetFps;
    private bool _minimised;
    private RaylibWindow? _window;
    private IDisposable? _display;

    public RaylibHost(Runtime runtime, WindowOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? new WindowOptions();
    }

    public long Frames { get; private set; }

    /// <summary>Set by a benchmark to see where each frame goes; slows the frames it measures.</summary>
    internal FramePhases? Phases { get; set; }

    /// <summary>A picture of the next frame goes here (for benchmarks, whose scenes are ready at no known frame).</summary>
    internal string? ShotOfNextFrame { get; set; }

    /// <summary>The open window, also given to the runtime as its <see cref="IWindow"/>; null before it opens.</summary>
    public IWindow? Window => _window;

    /// <summary>Whether the window was put where <see cref="WindowOptions.X"/> and <see cref="WindowOptions.Y"/> asked.</summary>
    public bool PlacedAsAsked { get; private set; }

    /// <summary>Seconds each frame took, from its first event to the end of its buffer swap (and of the wait for the target rate, if one is set).</summary>
    public event Action<long, double>? FrameTimed;

    /// <summary>Whether a sound device answered; without one the game runs silent.</summary>
    public bool AudioReady { get; private set; }

    /// <summary>
    /// Opens the window, loads the scene and runs until the window closes or the game quits. A
    /// window that cannot open is a <see cref="WindowOpenException"/>, thrown before any drawing.
    /// </summary>
    public void Run(string scene)
    {
        Open();
        _runtime.Boot(scene);
        while (!_runtime.QuitRequested)
        {
            // A signal asks on another thread; the quit runs here, minimised or not.
            if (_runtime.QuitIfAsked()) break;
            if (R.WindowShouldClose())
            {
                // Closing saves first: the pause notice is what makes the level write itself out.
                _runtime.SetPaused(true);
                _runtime.Quit();
                break;
            }
            Frame();
        }
    }

    private void Open()
    {
        if (_open) return;
        ProcessWarmUp.Start();
        _display = DisplayCheck.Claim();
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.SetConfigFlags(ConfigFlags.ResizableWindow);
        R.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!R.IsWindowReady())
        {
            _display.Dispose();
            _display = null;
            throw new WindowOpenException("the window could not be opened");
        }
        _open = true;
        R.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        if (_options.Icon is { } icon) SetIcon(icon);
        // Esc belongs to the game (it closes the popup in front), never to raylib.
        R.SetExitKey(KeyboardKey.Null);
        R.SetTargetFPS(_options.TargetFps);
        _targetFps = _options.TargetFps;
        _window = new RaylibWindow(_options.Title);
        if (_options.X is { } x && _options.Y is { } y) PlacedAsAsked = _window.MoveTo(x, y);
        _runtime.SetService<IWindow>(_window);
        _scene = new SceneDrawer();
        if (_options.Antialiasing) _antialias = new AntialiasPass();
        _ui = new UiDrawer(_scene.Textures, new FontCache(FontLocator.Find(), _runtime.Log));
        if (_options.Audio) OpenAudio();
        Screen.Of(_runtime).SetSize(R.GetScreenWidth(), R.GetScreenHeight());
    }

    // The system copies the pixels, so they need stay pinned only for the call. macOS takes its
    // icon from the application bundle instead and ignores this.
    private static unsafe void SetIcon(PixelImage icon)
    {
        fixed (byte* pixels = icon.Pixels) R.SetWindowIcon(PngFile.AsImage(icon, pixels));
    }

    private void OpenAudio()
    {
        // raylib and the sound library under it report a missing device in many lines of their
        // own; the game says it in one.
        R.SetTraceLogLevel(TraceLogLevel.None);
        QuietStderr.Run(R.InitAudioDevice);
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        AudioReady = R.IsAudioDeviceReady();
        if (!AudioReady)
        {
            _runtime.Log.Warn("no audio device: the game runs silent");
            return;
        }
        _audio = new RaylibAudioOutput();
        Engine.Audio.AudioSystem.Of(_runtime).Output = _audio;
    }

    private void Frame()
    {
        var start = Stopwatch.GetTimestamp();
        Phases?.Start();
        var minimised = R.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _runtime.SetPaused(minimised);
        }

        var screen = Screen.Of(_runtime);
        screen.SetSize(R.GetScreenWidth(), R.GetScreenHeight());
        // The game may ask for its own rate; a benchmark that runs unthrottled (0) keeps doing so.
        if (screen.TargetFrameRate > 0 && _options.TargetFps > 0 && screen.TargetFrameRate != _targetFps)
        {
            _targetFps = screen.TargetFrameRate;
            R.SetTargetFPS(_targetFps);
        }
        var screenshotKey = false;
        if (!minimised)
        {
            _window?.Track();
            screenshotKey = RaylibInput.Poll(InputSystem.Of(_runtime), R.GetScreenHeight(), _options.ReadMouse);
            // Handed on inside the frame, where the game's code runs.
            if (RaylibInput.DroppedFiles() is { Count: > 0 } dropped) _runtime.Post(() => AppCommands.Of(_runtime).DropFiles(dropped));
            _runtime.Step(R.GetFrameTime());
        }
        Phases?.Mark(FramePhases.Step);

        R.BeginDrawing();
        if (!minimised)
        {
            var bg = ToRaylib(Camera.Main?.Background ?? Color.Black);
            _antialias?.Begin(Math.Max(1, R.GetScreenWidth()), Math.Max(1, R.GetScreenHeight()));
            R.ClearBackground(bg);
            if (!RenderWorld.Of(_runtime).Covered) _scene!.Draw(_runtime, Phases);
            else
            {
                // A level built behind the cover reaches the drawer a little each frame.
                _scene!.Prepare(_runtime);
                // Drawn once unseen, in a frame with time to spare, and wiped: the GL's first-draw
                // work goes here rather than on the frame the cover lifts.
                if (_scene.WantsHiddenDraw(_runtime) && Stopwatch.GetElapsedTime(start).TotalMilliseconds < HiddenDrawBeforeMs)
                {
                    _scene.Draw(_runtime);
                    R.ClearBackground(bg);
                }
            }
            _antialias?.End();
            Phases?.Mark(FramePhases.Filter);
            _ui!.Draw(_runtime);
            // Only in a frame with time to spare: the largest size takes a good part of a frame.
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds < FontMakingBeforeMs) _ui.MakeNextFontSize();
            Phases?.Mark(FramePhases.Ui);
        }
        Frames++;
        if (screenshotKey) SaveScreenshotKey();
        if (ShotOfNextFrame != null)
        {
            ScreenCapture.SavePng(ShotOfNextFrame);
            ShotOfNextFrame = null;
        }
        if (_options.ScreenshotPath != null && Frames == _options.ScreenshotFrame)
        {
            ScreenCapture.SavePng(_options.ScreenshotPath);
            _runtime.Log.Info($"screenshot of frame {Frames} saved to {_options.ScreenshotPath}");
            _runtime.SetPaused(true);
            _runtime.Quit();
        }
        else if (_options.MaxFrames > 0 && Frames >= _options.MaxFrames)
        {
            _runtime.SetPaused(true);
            _runtime.Quit();
        }
        R.EndDrawing();
        if (Phases != null)
        {
            Phases.Mark(FramePhases.Swap);
            Phases.Frames++;
        }
        FrameTimed?.Invoke(Frames, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    // F12: a picture of the frame just drawn, into the data folder.
    private void SaveScreenshotKey()
    {
        if (_options.ScreenshotFolder == null) return;
        try
        {
            var path = ScreenCapture.NextFreeName(_options.ScreenshotFolder);
            ScreenCapture.SavePng(path);
            _runtime.Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"screenshot not saved: {e.Message}");
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        if (!_open) return;
        _ui?.Dispose();
        _ui = null;
        _antialias?.Dispose();
        _antialias = null;
        _scene?.Dispose();
        _scene = null;
        if (_audio != null)
        {
            var audio = Engine.Audio.AudioSystem.Of(_runtime);
            if (audio.Output == _audio) audio.Output = null;
            _audio.Dispose();
            _audio = null;
        }
        if (R.IsAudioDeviceReady()) R.CloseAudioDevice();
        if (_runtime.GetService<IWindow>() == _window) _runtime.RemoveService<IWindow>();
        _window = null;
        R.CloseWindow();
        _open = false;
        _display?.Dispose();
        _display = null;
    }
}
