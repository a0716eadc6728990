using System.Runtime.InteropServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morvex.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morvex.Desktop;

/// <summary>
/// The window: feeds the host real input once a frame, runs its frame, and draws the scene through the
/// cameras and then the GUI. It holds no game rules.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly Host host;
    private readonly LaunchOptions options;
    private readonly DesktopSystemServices services;
    private readonly FontTextMeasurer measurer;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputReader input = new();
    private readonly FrameProfiler? profiler;
    private readonly WindowPlacement placement;
    private readonly int minWidth, minHeight;
    private bool fullScreenAsked, fullScreenAtStart;
    private MouseButtonEvents? buttonEvents;
    private SpriteBatch? batch;
    private Texture2D? pixel;
    private TextureCache? textures;
    private SceneRenderer? scene;
    private GuiRenderer? gui;
    private FrameTarget? frame;
    private int framesDrawn;
    private int appliedFrameRate;
    private bool quitNotified;

    public DesktopGame(Host host, LaunchOptions options, DesktopSystemServices services, FontTextMeasurer measurer)
    {
        this.host = host;
        this.options = options;
        this.services = services;
        this.measurer = measurer;
        if (options.profile)
            profiler = new FrameProfiler();

        // A size asked for on the command line is a one-off: it neither takes up nor replaces the player's window.
        placement = options.sizeGiven ? new WindowPlacement(options.width, options.height)
            : WindowPlacement.Load(host.settings, options.width, options.height);
        minWidth = Math.Min(WindowPlacement.MinWidth, options.width);
        minHeight = Math.Min(WindowPlacement.MinHeight, options.height);
        if (!options.sizeGiven)
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            placement.FitTo(display.Width, display.Height, minWidth, minHeight);
        }
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = placement.width,
            PreferredBackBufferHeight = placement.height,
            // Full screen is the desktop's own mode in a borderless window: no mode switch, no flicker.
            HardwareModeSwitch = false,
            // The fixed 24 frames a second paces the game; waiting for the display as well only adds jitter.
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        ApplyFrameRate();
        IsMouseVisible = true;
        Window.Title = host.title;
        Window.AllowUserResizing = true;
        Window.TextInput += (_, e) => input.OnText(e.Character);
        Window.KeyDown += (_, e) =>
        {
            input.OnKeyDown(e.Key);
            var k = Microsoft.Xna.Framework.Input.Keyboard.GetState();
            if (e.Key == Microsoft.Xna.Framework.Input.Keys.F11 || (e.Key == Microsoft.Xna.Framework.Input.Keys.Enter
                && (k.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.LeftAlt) || k.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.RightAlt))))
                fullScreenAsked = true;
        };
        // A desktop window that loses focus keeps its game running; the game is stored on quitting and on
        // leaving it, not every time the player looks at another window.
        Exiting += (_, _) => NotifyQuitOnce();
    }

    public string? profileReport { get; private set; }

    /// <summary>Called after every frame of the game, before it is drawn.</summary>
    public Action? afterFrame { get; init; }

    private volatile bool quitAsked;

    /// <summary>Closes the window at the next frame, on the game thread; safe to call from any thread.</summary>
    public void RequestQuit() => quitAsked = true;

    private void ApplyFrameRate()
    {
        int rate = Math.Clamp(host.time.targetFrameRate, 1, 240);
        if (rate == appliedFrameRate)
            return;
        appliedFrameRate = rate;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
    }

    protected override void Initialize()
    {
        base.Initialize();
        buttonEvents = MouseButtonEvents.TryCreate(host.log);
        input.Attach(buttonEvents);
        input.Attach(SdlPointer.TryCreate(), Window.Handle);
        var sdl = SdlWindow.TryCreate(host.log);
        sdl?.SetIcon(Window.Handle, Morvex.Assets.AppIcon.Paint(64));
        sdl?.SetMinimumSize(Window.Handle, minWidth, minHeight);
        if (placement.placed)
            Window.Position = new Point(placement.x, placement.y);
        // Full screen waits until the window is on screen: a change made before it shows does not hold.
        fullScreenAtStart = placement.fullScreen;
    }

    /// <summary>F11 and Alt+Enter: borderless full screen on the window's display, and back to the window as it was.</summary>
    private void SetFullScreen(bool on)
    {
        if (on == graphics.IsFullScreen)
            return;
        if (on)
        {
            RememberWindow();
            var display = GraphicsDevice.Adapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = placement.width;
            graphics.PreferredBackBufferHeight = placement.height;
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        if (!on && placement.placed)
            Window.Position = new Point(placement.x, placement.y);
        placement.fullScreen = on;
        host.log.Info(on ? "full screen" : $"windowed {placement.width}x{placement.height}");
    }

    /// <summary>
    /// The window manager is asked for the minimum size, but not every one heeds it (nor is there always one):
    /// a window dragged smaller anyway is set back to the minimum.
    /// </summary>
    private void KeepMinimumSize()
    {
        var b = Window.ClientBounds;
        if (graphics.IsFullScreen || b.Width <= 0 || b.Height <= 0 || (b.Width >= minWidth && b.Height >= minHeight))
            return;
        graphics.PreferredBackBufferWidth = Math.Max(b.Width, minWidth);
        graphics.PreferredBackBufferHeight = Math.Max(b.Height, minHeight);
        graphics.ApplyChanges();
    }

    /// <summary>The window's size and place while it is a window; full screen keeps the last ones.</summary>
    private void RememberWindow()
    {
        if (graphics.IsFullScreen)
            return;
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            placement.width = bounds.Width;
            placement.height = bounds.Height;
        }
        placement.x = Window.Position.X;
        placement.y = Window.Position.Y;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        pixel = new Texture2D(GraphicsDevice, 1, 1);
        pixel.SetData([XnaColor.White]);
        textures = new TextureCache(GraphicsDevice);
        scene = new SceneRenderer(GraphicsDevice, batch, textures, pixel);
        gui = new GuiRenderer(GraphicsDevice, batch, textures, pixel, measurer, scene);
        string? driver = SdlLibrary.CurrentVideoDriver();
        frame = new FrameTarget(GraphicsDevice, FrameTarget.SurfaceIsFixedSize(driver));
        host.log.Info($"video driver {driver ?? "unknown"}");
        SyncScreenSize();
    }

    /// <summary>The host's screen follows the back buffer, whose size follows the window.</summary>
    private void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = host.screen;
        if (pp.BackBufferWidth > 0 && pp.BackBufferHeight > 0
            && (pp.BackBufferWidth != screen.windowWidth || pp.BackBufferHeight != screen.windowHeight))
            screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        profiler?.BeginUpdate();
        SyncScreenSize();
        input.Read(host.input, host.screen, IsActive);
        host.RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        afterFrame?.Invoke();
        ApplyFrameRate();
        if (quitAsked)
            Exit();
        if (Window.Title != host.title)
            Window.Title = host.title;
        if (fullScreenAtStart && framesDrawn > 0)
        {
            fullScreenAtStart = false;
            fullScreenAsked = !graphics.IsFullScreen;
        }
        if (fullScreenAsked)
        {
            fullScreenAsked = false;
            SetFullScreen(!graphics.IsFullScreen);
        }
        KeepMinimumSize();
        base.Update(gameTime);
        profiler?.EndUpdate();
    }

    protected override bool BeginDraw()
    {
        profiler?.BeginDraw();
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        textures!.BeginFrame();
        frame!.Begin();
        GraphicsDevice.Viewport = new Viewport(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        GraphicsDevice.Clear(host.screen.backing.ToXna());
        scene!.RenderCameras(host);
        gui!.Render(host);
        frame.End(batch!);
        framesDrawn++;

        // The frame is read before it is presented: afterwards the back buffer's content is undefined.
        var request = services.TakeCaptureRequest();
        if (request != null)
            Capture(request);
        bool last = options.frames > 0 && framesDrawn >= options.frames;
        if (last && options.screenshot != null)
            Capture(options.screenshot);
        if (last)
            Exit();
        base.Draw(gameTime);
        profiler?.EndDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        profiler?.EndPresent();
    }

    private void Capture(string path)
    {
        try
        {
            var data = frame!.Read(out int w, out int h);
            var bytes = MemoryMarshal.AsBytes(data.AsSpan());
            // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
            for (int i = 3; i < bytes.Length; i += 4)
                bytes[i] = 255;
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
                Directory.CreateDirectory(dir);
            using (var fs = File.Create(path))
                PngWriter.Write(fs, w, h, bytes);
            host.log.Info($"screenshot {w}x{h} written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.log.Warn($"could not write the screenshot {path}: {ex.Message}");
        }
    }

    private void NotifyQuitOnce()
    {
        if (quitNotified)
            return;
        quitNotified = true;
        if (!options.sizeGiven)
        {
            RememberWindow();
            placement.Save(host.settings);
        }
        host.NotifyQuit();
        try
        {
            host.settings.Save();
        }
        catch (Exception ex)
        {
            // Whatever the disk or the writer refuses, the program still ends the ordinary way.
            host.log.Error($"the settings could not be saved: {ex.GetType().Name}: {ex.Message}");
        }
        if (profiler != null)
            profileReport = profiler.Report(options.empty ? "empty window" : "game");
    }

    protected override void UnloadContent()
    {
        input.Attach(null);
        input.Attach(null, IntPtr.Zero);
        buttonEvents?.Dispose();
        frame?.Dispose();
        textures?.Dispose();
        pixel?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}
