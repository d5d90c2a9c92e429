using Alibi.GameData.Loading;
using Alibi.Desktop.Input;
using Alibi.Desktop.Launch;
using Alibi.Desktop.Platform;
using Alibi.Desktop.Rendering;
using Alibi.Game.Platform.Files;
using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Geometry;
using Alibi.Ui.Templates;
using Alibi.Ui.Text.Fonts;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Alibi.Desktop;

/// <summary>
/// The native window of one player's game: it steps the game once a frame, feeds it the window's
/// input and draws its draw list. In capture mode every frame advances exactly 1/60 s, and after
/// the last one the window writes its picture and closes.
/// </summary>
public sealed class DesktopWindow : XnaGame
{
    static readonly Color Night = new(11, 16, 36);

    readonly GraphicsDeviceManager graphics;
    readonly LaunchOptions options;
    readonly TemplateLibrary templates;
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
    int frames;
    bool settled;

    /// <param name="closeRequested">Asks from outside (a termination signal) that the window close as if the player closed it.</param>
    /// <param name="start">Builds the game's services and opens its first screens.</param>
    public DesktopWindow(LaunchOptions options, TemplateLibrary templates, CancellationToken closeRequested, Func<GameInstance, DesktopServices> start)
    {
        this.options = options;
        this.templates = templates;
        this.closeRequested = closeRequested;
        this.start = start;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Window.Width,
            PreferredBackBufferHeight = options.Window.Height,
            SynchronizeWithVerticalRetrace = options.Capture is null,
        };
        Window.Title = "Alibi";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        if (options.Capture is not null)
        {
            captureClock = new ManualClock(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            IsFixedTimeStep = false;
        }
    }

    /// <summary>The exit status: 0, or 1 when a capture could not be written.</summary>
    public int ExitStatus { get; private set; }

    protected override void LoadContent()
    {
        var assets = templates.AssetsFolder;
        var fonts = FontSet.Load(AssetsFolder.FontsOf(assets));
        game = new GameInstance(new GameOptions(templates)
        {
            ScreenWidth = options.Window.Width,
            ScreenHeight = options.Window.Height,
            Clock = captureClock ?? (IClock)DeviceClock.System(),
            Text = new Alibi.Ui.Text.TextLayoutEngine(fonts),
        });
        pictures = new PictureCache(GraphicsDevice, new AssetFolder(assets));
        glyphs = new GlyphRenderer(AssetsFolder.FontsOf(assets), fonts);
        renderer = new DrawListRenderer(GraphicsDevice, pictures, glyphs);
        pointer = new SdlPointerEvents();
        input = new InputFeeder(game.Input);
        Window.ClientSizeChanged += (_, _) => Resize();
        Window.KeyDown += (_, e) => input.KeyDown(e.Key);
        Window.KeyUp += (_, e) => input.KeyUp(e.Key);
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character)) game.Input.TextInput(e.Character.ToString());
        };
        services = start(game);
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
        if (captureClock is null) FeedInput();
        captureClock?.Advance(1 / 60.0);
        game.Step();
        base.Update(gameTime);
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
        renderer.Draw(game.BuildDrawList());
        services.Screenshot.WritePending(GraphicsDevice);
        services.Blur.CapturePending(GraphicsDevice, pictures);
        base.Draw(gameTime);
        if (options.Capture is { } capture && ++frames == capture.Frames) WriteCapture(capture.File);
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
        pointer.Dispose();
        renderer.Dispose();
        glyphs.Dispose();
        pictures.Dispose();
        base.UnloadContent();
    }
}
