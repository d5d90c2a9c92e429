using System.Numerics;
using Alibi.Ui.Animation;
using Alibi.Ui.Clocks;
using Alibi.Ui.Drawing;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Input;
using Alibi.Ui.Layout;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui;

/// <summary>
/// Everything that belongs to one player's game: its screens, clocks, main-thread queue, random source,
/// screen size and safe area, and the services the game registers. Nothing here is static, so several
/// instances can run side by side in one process. All members are for the main thread, except
/// <see cref="MainThreadQueue.Post"/>.
/// </summary>
public sealed class GameInstance
{
    private readonly RoutineRunner routines;
    private readonly LayoutPass layoutPass;
    private readonly DrawListBuilder drawBuilder;
    private readonly List<Component> awaitingFirstFrame = [];
    // Reused every frame, so that components waiting on a hidden element cost no allocation.
    private readonly List<Component> firstFrameBatch = [];
    private readonly DrawList drawList = new();
    private readonly List<ScrollView> coasting = [];
    private long changes = 1, laidOut, drawn;
    private bool layingOut;
    private double lastClockTime;

    public GameInstance(GameOptions options)
    {
        Templates = options.Templates;
        Clock = options.Clock;
        ErrorLog = options.ErrorLog;
        Random = options.RandomSeed is { } seed ? new Random(seed) : new Random();
        Text = options.Text ?? new TextLayoutEngine(FontSet.Load(AssetsFolder.FontsOf(Templates.AssetsFolder)));
        MainThread = new MainThreadQueue(Report);
        Animator = new Animator(Report);
        routines = new RoutineRunner(Report);
        layoutPass = new LayoutPass(Report);
        drawBuilder = new DrawListBuilder(drawList, PictureSets, new PictureSizes(Templates.AssetsFolder));
        Input = new InputRouter(this);
        lastClockTime = Clock.RunningSeconds;
        ScreenRoot = new Element { Name = "screens", AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero };
        ScreenRoot.AttachTo(this);
        SetScreenSize(options.ScreenWidth, options.ScreenHeight);
    }

    public TemplateLibrary Templates { get; }
    public TextLayoutEngine Text { get; }
    public PictureSets PictureSets { get; } = new();
    public Services Services { get; } = new();
    public MainThreadQueue MainThread { get; }
    public IErrorLog ErrorLog { get; set; }
    public Random Random { get; set; }
    public InputRouter Input { get; }

    /// <summary>Wall clock and running time; frames advance by the running time's steps.</summary>
    public IClock Clock
    {
        get;
        set
        {
            field = value;
            lastClockTime = value.RunningSeconds;
        }
    }

    /// <summary>Seconds of game time since the start: the sum of all frame steps.</summary>
    public double Time { get; private set; }

    public double UnixSeconds => Clock.UnixSeconds;
    public long FrameCount { get; private set; }

    /// <summary>The parent of every open screen, in drawing order: the last one is on top.</summary>
    public Element ScreenRoot { get; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The part of the screen clear of cut-outs, in pixels from the bottom-left corner.</summary>
    public PixelRect SafeArea { get; private set; }

    /// <summary>Pixels per design unit of the reference size fitted to the screen, before the player's zoom.</summary>
    public float ScaleFactor { get; private set; }

    /// <summary>The player's zoom on top of <see cref="ScaleFactor"/>: 1 lays screens out at the fitted size, 0.5 at half of it.</summary>
    public float Zoom { get; private set; } = 1;

    /// <summary>Pixels per design unit as the screens are laid out, drawn and touched: the fitted scale times the zoom.</summary>
    public float PixelsPerUnit => ScaleFactor * Zoom;

    /// <summary>The screen's size in design units: at least 480 × 360 at a zoom of 1, expanded to the screen's shape.</summary>
    public Vector2 DesignSize => new(ScreenWidth / PixelsPerUnit, ScreenHeight / PixelsPerUnit);

    /// <summary>Builds the main scene; <see cref="ReloadMainScene"/> calls it again.</summary>
    public Action<GameInstance>? MainScene { get; set; }

    /// <summary>Resizes the screen; a safe area that covered the whole screen keeps covering it.</summary>
    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var wasFull = SafeArea == new PixelRect(0, 0, ScreenWidth, ScreenHeight);
        ScreenWidth = width;
        ScreenHeight = height;
        ScaleFactor = DesignResolution.ScaleFactor(width, height);
        if (wasFull) SafeArea = new PixelRect(0, 0, width, height);
        MarkChanged();
    }

    /// <summary>Changes the zoom; every open screen is laid out again on the next frame.</summary>
    public void SetZoom(float zoom)
    {
        if (!float.IsFinite(zoom) || zoom <= 0) throw new ArgumentOutOfRangeException(nameof(zoom), zoom, "a zoom is a positive factor");
        if (zoom == Zoom) return;
        Zoom = zoom;
        MarkChanged();
    }

    public void SetSafeArea(PixelRect area)
    {
        SafeArea = area;
        MarkChanged();
    }

    /// <summary>From screen pixels (top left, y down) to design units (bottom left, y up).</summary>
    public Vector2 ToDesignUnits(Vector2 pixels) => new(pixels.X / PixelsPerUnit, (ScreenHeight - pixels.Y) / PixelsPerUnit);

    /// <summary>From design units (bottom left, y up) to screen pixels (top left, y down).</summary>
    public Vector2 ToPixels(Vector2 units) => new(units.X * PixelsPerUnit, ScreenHeight - units.Y * PixelsPerUnit);

    /// <summary>Creates a screen from a template on top of everything showing.</summary>
    public Element Open(string template) => Create(Templates.Get(template), ScreenRoot);

    /// <summary>Creates a screen on top of everything showing and returns its presenter.</summary>
    public T Open<T>(string template) where T : Presenter => Create<T>(Templates.Get(template), ScreenRoot);

    /// <summary>The presenters of kind <typeparamref name="T"/> on the screens showing, bottom first.</summary>
    public IEnumerable<T> Screens<T>() => ScreenRoot.Children.SelectMany(screen => screen.Components).OfType<T>();

    /// <summary>Creates a block from a template as the last child of <paramref name="parent"/>.</summary>
    public Element Create(Template template, Element parent)
    {
        if (parent.Game != this) throw new InvalidOperationException($"{parent} is not on this game's screens");
        var created = new List<Component>();
        var root = Instantiator.Create(template, this, created);
        parent.AddChild(root);
        Started(created);
        return root;
    }

    public Element Create(string template, Element parent) => Create(Templates.Get(template), parent);

    public T Create<T>(Template template, Element parent) where T : Presenter
    {
        if (template.PresenterType == null || !typeof(T).IsAssignableFrom(template.PresenterType))
            throw new InvalidOperationException($"template '{template.Name}' has {template.PresenterType?.Name ?? "no presenter"}, not {typeof(T).Name}");
        return Create(template, parent).GetComponent<T>()!;
    }

    public T Create<T>(string template, Element parent) where T : Presenter => Create<T>(Templates.Get(template), parent);

    /// <summary>Destroys every screen, drops every pending continuation and routine, then builds the main scene again.</summary>
    public void ReloadMainScene()
    {
        MainThread.DropPending();
        routines.StopAll();
        Animator.StopAll();
        awaitingFirstFrame.Clear();
        for (var i = ScreenRoot.Children.Count - 1; i >= 0; i--) ScreenRoot.Children[i].Destroy();
        if (MainScene != null) Guard(() => MainScene(this));
    }

    /// <summary>The first shown element carrying <paramref name="tag"/>, searching the screens from the top.</summary>
    public Element? FindByTag(string tag)
    {
        for (var i = ScreenRoot.Children.Count - 1; i >= 0; i--)
        {
            var screen = ScreenRoot.Children[i];
            if (screen.HasTag(tag) && screen.ActiveInHierarchy) return screen;
            foreach (var found in screen.FindAllByTag(tag))
                if (found.ActiveInHierarchy) return found;
        }
        return null;
    }

    /// <summary>A routine that belongs to the scene rather than to one presenter.</summary>
    public Routine StartRoutine(IEnumerable<Wait> routine) => StartRoutine(null, routine);

    /// <summary>Runs <paramref name="then"/> on the main thread once <paramref name="task"/> completes, unless the scene has been reloaded by then.</summary>
    public void Continue(Task task, Action then, Action<Exception>? failed = null) => Continue(null, task, then, failed);

    /// <summary>One frame: continuations, first frames, routines, animations, then layout.</summary>
    public void Step()
    {
        var now = Clock.RunningSeconds;
        var delta = Math.Max(0, now - lastClockTime);
        lastClockTime = now;
        Time += delta;
        FrameCount++;
        MainThread.Drain();
        RunFirstFrames();
        routines.Resume(Time, FrameCount);
        Animator.Advance(delta);
        for (var i = coasting.Count - 1; i >= 0; i--)
            if (!coasting[i].Coast((float)delta)) coasting.RemoveAt(i);
        EnsureLayout();
    }

    /// <summary>
    /// Seconds until the game has work of its own: 0 while anything moves, waits for the next frame or
    /// has changed since the last draw list; the wait of the earliest timed routine otherwise; infinity
    /// when only input or posted work can change what it shows. A host may sleep that long between frames.
    /// </summary>
    public double SecondsUntilWork()
    {
        if (changes != drawn || MainThread.HasPending || coasting.Count > 0 || Animator.IsPlaying
            || awaitingFirstFrame.Exists(static c => c.IsDestroyed || c.Element.ActiveInHierarchy))
            return 0;
        var sinceLastStep = Math.Max(0, Clock.RunningSeconds - lastClockTime);
        return Math.Max(0, routines.NextResume() - Time - sinceLastStep);
    }

    /// <summary>The draw list of the current state; rebuilt only after something changed.</summary>
    public DrawList BuildDrawList()
    {
        EnsureLayout();
        if (drawn == changes) return drawList;
        drawBuilder.Begin(PixelsPerUnit, ScreenHeight);
        drawBuilder.AddTree(ScreenRoot, 1);
        drawn = changes;
        return drawList;
    }

    internal Animator Animator { get; }

    internal void Coast(ScrollView scroll, float unitsPerSecond)
    {
        scroll.Fling(unitsPerSecond);
        if (!coasting.Contains(scroll)) coasting.Add(scroll);
    }

    /// <summary>New components on a screen: their create hooks run now, their first frames on the next frame.</summary>
    internal void Started(IReadOnlyList<Component> components)
    {
        foreach (var component in components) Guard(component.RunCreate);
        awaitingFirstFrame.AddRange(components);
    }

    internal void MarkChanged() => changes++;

    /// <summary>Lays the screens out if anything changed; again if a component's reaction changed more.</summary>
    internal void EnsureLayout()
    {
        // a size hook that reads a rectangle during the pass gets the one being laid out
        if (layingOut) return;
        layingOut = true;
        try
        {
            for (var pass = 0; pass < 3 && laidOut != changes; pass++)
            {
                laidOut = changes;
                layoutPass.Run(ScreenRoot, new Rect(0, 0, DesignSize.X, DesignSize.Y));
            }
        }
        finally
        {
            layingOut = false;
        }
    }

    /// <summary>Hands a failure to the current error log, which may have been replaced since start.</summary>
    private void Report(Exception error) => ErrorLog.Report(error);

    /// <summary>Runs game code so that its failure is logged instead of ending the frame loop.</summary>
    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            ErrorLog.Report(error);
        }
    }

    internal Routine StartRoutine(Presenter? owner, IEnumerable<Wait> routine) =>
        routines.Start(new Routine(owner, routine.GetEnumerator()), Time, FrameCount);

    internal void Continue(Presenter? owner, Task task, Action then, Action<Exception>? failed)
    {
        var scene = MainThread.Scene;
        task.ContinueWith(done => MainThread.Post(() =>
        {
            if (scene != MainThread.Scene || owner is { IsDestroyed: true }) return;
            if (done.IsCompletedSuccessfully) then();
            else (failed ?? Report)(done.Exception?.GetBaseException() ?? new TaskCanceledException(done));
        }), TaskScheduler.Default);
    }

    private void RunFirstFrames()
    {
        if (awaitingFirstFrame.Count == 0) return;
        var waiting = 0;
        // By index: the compaction writes into the list, which an enumerator would refuse.
        for (var i = 0; i < awaitingFirstFrame.Count; i++)
        {
            var component = awaitingFirstFrame[i];
            if (component.IsDestroyed || component.Element.ActiveInHierarchy) firstFrameBatch.Add(component);
            else awaitingFirstFrame[waiting++] = component;
        }
        awaitingFirstFrame.RemoveRange(waiting, awaitingFirstFrame.Count - waiting);
        try
        {
            // components that these first frames create wait for the next frame
            foreach (var component in firstFrameBatch)
                if (!component.IsDestroyed) Guard(component.RunFirstFrame);
        }
        finally
        {
            firstFrameBatch.Clear();
        }
    }
}
