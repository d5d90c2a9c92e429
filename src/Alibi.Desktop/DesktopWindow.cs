using Alibi.Desktop.Input;
using Alibi.Desktop.Launch;
using Alibi.Desktop.Platform;
using Alibi.Desktop.Rendering;
using Alibi.Desktop.Windowing;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.GameData;
using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Geometry;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Alibi.Desktop;

/// <summary>
/// The native window of one player's game: it steps the game once a frame, feeds it the window's
/// input and draws its draw list. A frame is drawn only when the picture changed, and while the game
/// has nothing to do the window sleeps until input, posted work or its next timed routine. The window
/// opens where the profile last closed it, zooms and fills the display on the player's shortcuts. In
/// capture mode every frame advances exactly 1/60 s and is drawn, nothing of the profile is read or kept,
/// and after the last frame the window writes its picture and closes.
/// </summary>
public sealed class DesktopWindow : XnaGame
{
    static readonly Color Night = new(11, 16, 36);

    readonly GraphicsDeviceManager graphics;
    readonly LaunchOptions options;
    readonly WindowPreparation prepared;
    readonly Func<GameInstance, DesktopServices> start;
    readonly ManualClock? captureClock;
    readonly CancellationToken closeRequested;
    GameInstance game = null!;
    DesktopServices services = null!;
    DrawListRenderer renderer = null!;
    PictureCache pictures = null!;
    GlyphRenderer glyphs = null!;
    InputFeeder input = null!;
    SdlPointerEvents pointer = null!;
    readonly PointerShape pointerShape = new();
    readonly FramePacer? pacer;
    SdlEventWait? events;
    IPreferences? preferences;
    ZoomControl zoom = null!;
    // Where the window was before it filled the display, to go back there, and where it would have to
    // open to come back there (only a framed window knows that).
    WindowPlacement? windowed;
    Point windowedOpening;
    // The scenario the title names; null names only the game.
    LevelID? titled;
    long drawnVersion = -1;
    int frames;
    bool settled, inputArrived;

    /// <param name="closeRequested">Asks from outside (a termination signal) that the window close as if the player closed it.</param>
    /// <param name="start">Builds the game's services and opens its first screens.</param>
    /// <param name="prepared">What the window needs besides itself, under way on the thread pool.</param>
    public DesktopWindow(LaunchOptions options, WindowPreparation prepared, CancellationToken closeRequested, Func<GameInstance, DesktopServices> start)
    {
        this.options = options;
        this.prepared = prepared;
        this.closeRequested = closeRequested;
        this.start = start;
        var size = options.Window ?? WindowSize.Default;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
            SynchronizeWithVerticalRetrace = options.Capture is null,
            // Full screen is a borderless window over the display, at the display's own resolution.
            HardwareModeSwitch = false,
        };
        Window.Title = WindowTitleExtension.gameTitle;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // The window paces its own frames: it steps as soon as there is work, and sleeps otherwise.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        if (options.Capture is not null) captureClock = new ManualClock(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        else pacer = new FramePacer();
        Exiting += (_, _) => KeepPlacement();
    }

    /// <summary>The exit status: 0, or 1 when a capture could not be written.</summary>
    public int ExitStatus { get; private set; }

    protected override void LoadContent()
    {
        var fonts = prepared.Fonts.GetAwaiter().GetResult();
        game = new GameInstance(new GameOptions(prepared.Templates.GetAwaiter().GetResult())
        {
            ScreenWidth = graphics.PreferredBackBufferWidth,
            ScreenHeight = graphics.PreferredBackBufferHeight,
            Clock = captureClock ?? (IClock)DeviceClock.System(),
            Text = new Alibi.Ui.Text.TextLayoutEngine(fonts),
        });
        pictures = new PictureCache(GraphicsDevice, prepared.Assets, prepared.Pictures);
        glyphs = new GlyphRenderer(fonts);
        renderer = new DrawListRenderer(GraphicsDevice, pictures, glyphs);
        pointer = new SdlPointerEvents();
        input = new InputFeeder(game.Input);
        Window.ClientSizeChanged += (_, _) => Resize();
        Window.KeyDown += (_, e) => input.KeyDown(e.Key);
        Window.KeyUp += (_, e) => input.KeyUp(e.Key);
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character) && !input.ControlHeld) game.Input.TextInput(e.Character.ToString());
        };
        services = start(game);
        // The game's own store, so that both write one file without undoing each other. The gallery and
        // captures keep nothing, so that what they show does not depend on the last run.
        if (captureClock is null && options.Gallery is null && game.Services.TryGet<IPreferences>(out var kept))
        {
            preferences = kept;
            if (options.Window is null && WindowPlacement.Read(kept) is { } placement) Place(placement.OnDisplays(Sdl.DisplayBounds()));
        }
        zoom = new ZoomControl(game, preferences, options.Zoom);
        input.OnCommand += Run;
        if (pacer is not null)
        {
            events = new SdlEventWait();
            game.MainThread.OnPost += events.Wake;
            closeRequested.Register(events.Wake);
        }
    }

    void Run(WindowCommand command)
    {
        switch (command)
        {
            case WindowCommand.ZoomIn:
                zoom.In();
                break;
            case WindowCommand.ZoomOut:
                zoom.Out();
                break;
            case WindowCommand.ZoomReset:
                zoom.Reset();
                break;
            case WindowCommand.ToggleFullScreen:
                SetFullScreen(!graphics.IsFullScreen);
                break;
        }
    }

    WindowPlacement Placement => new(Window.ClientBounds.Location, new WindowSize(Window.ClientBounds.Width, Window.ClientBounds.Height), false);

    void Place(WindowPlacement placement)
    {
        graphics.PreferredBackBufferWidth = placement.Size.Width;
        graphics.PreferredBackBufferHeight = placement.Size.Height;
        graphics.ApplyChanges();
        Window.Position = placement.Position;
        if (placement.FullScreen) SetFullScreen(true);
        Resize();
    }

    void SetFullScreen(bool full)
    {
        if (full == graphics.IsFullScreen) return;
        if (full)
        {
            windowed = Placement;
            windowedOpening = Sdl.OpeningPosition(Window.Handle, windowed.Position);
        }
        else if (windowed is { } back)
        {
            graphics.PreferredBackBufferWidth = back.Size.Width;
            graphics.PreferredBackBufferHeight = back.Size.Height;
        }
        graphics.IsFullScreen = full;
        graphics.ApplyChanges();
        if (!full && windowed is { } before) Window.Position = before.Position;
        Resize();
    }

    /// <summary>The profile keeps where the window was closed; in full screen, the window it came from.</summary>
    void KeepPlacement()
    {
        if (preferences is null) return;
        var placement = graphics.IsFullScreen && windowed is { } before
            ? before with { Position = windowedOpening, FullScreen = true }
            : Placement with { Position = Sdl.OpeningPosition(Window.Handle, Window.ClientBounds.Location) };
        placement.Write(preferences);
        preferences.Save();
    }

    void Resize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width < 1 || bounds.Height < 1) return;
        if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
        game.SetScreenSize(bounds.Width, bounds.Height);
        game.SetSafeArea(new PixelRect(0, 0, bounds.Width, bounds.Height));
    }

    protected override void Update(GameTime gameTime)
    {
        if (closeRequested.IsCancellationRequested)
        {
            Exit();
            return;
        }
        if (!settled) return;
        if (!ReadyToStep())
        {
            SuppressDraw();
            return;
        }
        if (captureClock is null) FeedInput();
        captureClock?.Advance(1 / 60.0);
        game.Step();
        ShowTitle(game.RoomLevel());
        if (pacer is not null && !NeedsDrawing()) SuppressDraw();
        base.Update(gameTime);
    }

    /// <summary>False after sleeping instead, so that the window system's events are read before the next try.</summary>
    bool ReadyToStep()
    {
        if (pacer is null || events is null) return true;
        var now = game.Clock.RunningSeconds;
        var sleep = pacer.SecondsToSleep(now, game.SecondsUntilWork(), inputArrived);
        if (sleep > 0)
        {
            if (events.Sleep(sleep)) inputArrived = true;
            return false;
        }
        pacer.Stepped(now);
        inputArrived = false;
        return true;
    }

    bool NeedsDrawing() =>
        game.BuildDrawList().Version != drawnVersion | events!.TakeRepaint() | services.HasPendingCaptures;

    void ShowTitle(LevelID? room)
    {
        if (room == titled) return;
        titled = room;
        Window.Title = game.WindowTitle(room);
    }

    void FeedInput()
    {
        while (pointer.TryTake(out var e)) input.Pointer(e);
        input.Update(IsActive);
        pointerShape.Update(game.Input.HoveredButton != null);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Night);
        // The window system may hand out the first frame before the window has its size: it only
        // clears, so that no screenshot or blurred copy is taken of a half-sized picture.
        if (!settled)
        {
            settled = true;
            return;
        }
        var list = game.BuildDrawList();
        renderer.Draw(list);
        drawnVersion = list.Version;
        services.Screenshot.WritePending(GraphicsDevice);
        services.Blur.CapturePending(GraphicsDevice, pictures);
        base.Draw(gameTime);
        if (options.Capture is { } capture && ++frames == capture.Frames) WriteCapture(capture.File);
        if (options.TimeStartUp && ShowsLevelList()) ReportStartUp();
    }

    bool ShowsLevelList() => game.ScreenRoot.Children.Any(screen => screen.GetComponent<LevelPresenter>() is not null);

    void ReportStartUp()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"Level list drawn {since.TotalMilliseconds:F0} ms after the process started");
        Exit();
    }

    void WriteCapture(string file)
    {
        try
        {
            BackBuffer.SavePng(GraphicsDevice, file);
            Console.WriteLine($"Wrote {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write {file}: {e.Message}");
            ExitStatus = 1;
        }
        Exit();
    }

    protected override void UnloadContent()
    {
        if (events is not null)
        {
            game.MainThread.OnPost -= events.Wake;
            events.Dispose();
        }
        pointer.Dispose();
        renderer.Dispose();
        glyphs.Dispose();
        pictures.Dispose();
        base.UnloadContent();
    }
}
