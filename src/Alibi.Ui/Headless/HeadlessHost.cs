using System.Numerics;
using System.Reflection;
using Alibi.Ui.Clocks;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Input;
using Alibi.Ui.Templates;

namespace Alibi.Ui.Headless;

/// <summary>
/// A game without a window, for tests: frames advance a clock the test moves, taps land on an element's centre
/// through the same hit-testing a mouse uses (so a scrim in front blocks them), and failures in game
/// code are thrown instead of logged.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Action<double> advance;

    /// <summary>A host on a clock of its own: the <see cref="ManualClock"/> of <paramref name="options"/>, or a new one.</summary>
    public HeadlessHost(GameOptions options) : this(options.Clock as ManualClock ?? new ManualClock(), options)
    {
    }

    /// <summary>
    /// A host on a clock that other games (or a service) read too, such as a <see cref="DeviceClock"/> over a
    /// shared timeline; <paramref name="advance"/> moves that timeline by the seconds given. Failures in game code
    /// go to <paramref name="errorLog"/> when given (a headless player that must keep going), else they are thrown.
    /// </summary>
    public HeadlessHost(GameOptions options, Action<double> advance, IErrorLog? errorLog = null)
    {
        this.advance = advance;
        Clock = options.Clock;
        Game = new GameInstance(options with { ErrorLog = errorLog ?? new RethrowingErrorLog(), RandomSeed = options.RandomSeed ?? 1 });
    }

    private HeadlessHost(ManualClock clock, GameOptions options) : this(options with { Clock = clock }, clock.Advance)
    {
    }

    /// <summary>A host over the templates of <paramref name="assetsFolder"/> whose presenters live in <paramref name="presenterAssemblies"/>.</summary>
    public static HeadlessHost Create(string assetsFolder, params Assembly[] presenterAssemblies) =>
        new(new GameOptions(new TemplateLibrary(assetsFolder, new TypeCatalog(presenterAssemblies))));

    public GameInstance Game { get; }
    public IClock Clock { get; }

    /// <summary>Advances the clocks by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds = 1 / 60.0)
    {
        Advance(seconds);
        Game.Step();
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> without running a frame, as time passes between two input events.</summary>
    public void Advance(double seconds) => advance(seconds);

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double frameSeconds = 1 / 60.0)
    {
        for (var left = seconds; left > 1e-9; left -= frameSeconds) Step(Math.Min(frameSeconds, left));
    }

    public void SetScreen(int width, int height, PixelRect? safeArea = null)
    {
        Game.SetScreenSize(width, height);
        Game.SetSafeArea(safeArea ?? new PixelRect(0, 0, width, height));
    }

    /// <summary>The element called <paramref name="name"/>, searching the screens from the top.</summary>
    public Element Find(string name) => TryFind(name) ?? throw new InvalidOperationException($"no element '{name}' on any screen");

    public T Find<T>(string name) where T : Element =>
        Find(name) as T ?? throw new InvalidOperationException($"'{name}' is not a {typeof(T).Name}");

    public Element? TryFind(string name)
    {
        var screens = Game.ScreenRoot.Children;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].Name == name) return screens[i];
            if (screens[i].Find(name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Taps the centre of the shown element called <paramref name="name"/>.</summary>
    public void Tap(string name) => Tap(Find(name));

    public void Tap(Element element)
    {
        var at = CentreInPixels(element);
        Game.Input.PointerDown(at.X, at.Y);
        Game.Input.PointerUp(at.X, at.Y);
    }

    /// <summary>Presses at the element's centre and moves the pointer <paramref name="pixels"/> down (negative: up), then lets go.</summary>
    public void Drag(string name, float pixels, int moves = 5)
    {
        var at = CentreInPixels(Find(name));
        Game.Input.PointerDown(at.X, at.Y);
        for (var i = 1; i <= moves; i++) Game.Input.PointerMove(at.X, at.Y + pixels * i / moves);
        Game.Input.PointerUp(at.X, at.Y + pixels);
    }

    public void Wheel(string name, float notches)
    {
        var at = CentreInPixels(Find(name));
        Game.Input.Wheel(at.X, at.Y, notches);
    }

    public void PressKey(Key key) => Game.Input.KeyDown(key);

    /// <summary>Types <paramref name="text"/> one character at a time, as the window hands typed characters over (digits for a ten-key).</summary>
    public void Type(string text)
    {
        foreach (var character in text.EnumerateRunes()) Game.Input.TextInput(character.ToString());
    }

    public string Text(string name) => Find<Label>(name).Text;

    public Picture? Picture(string name) => Find<Image>(name).Picture;

    /// <summary>Shown: the element and all above it are active, and a picture is switched on.</summary>
    public bool IsShown(string name) => TryFind(name) is { } element && IsShown(element);

    public static bool IsShown(Element element) => element.ActiveInHierarchy && element is not Image { Enabled: false };

    /// <summary>The window pixel at the centre of a shown element.</summary>
    public Vector2 CentreInPixels(Element element)
    {
        if (!IsShown(element)) throw new InvalidOperationException($"{element} is not shown, so it cannot be tapped");
        Game.EnsureLayout();
        return Game.ToPixels(Vector2.Transform(element.Rect.Center, element.World));
    }
}
