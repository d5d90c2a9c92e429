using Alibi.GameData;
using System.Numerics;
using Alibi.Db;
using Alibi.Game.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Input;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Documents;

/// <summary>
/// The document reader: a full-screen window over a blurred copy of the screen that reveals a document's
/// pages one line per tap, or lays a page out at once. In phase-stepping mode its finishing button moves
/// the player to a phase and the window waits until every player has got there. It never removes itself:
/// the opener destroys it in its <see cref="OnClose"/> handler.
/// </summary>
public sealed class DocumentPresenter : Presenter
{
    public const string waitingLabel = "通信待機中……";
    public const float outlineFontSize = 24;
    public const double scrollSeconds = 0.2;

    /// <summary>How long a revealed line takes to fade in.</summary>
    public const double revealSeconds = 0.25;

    /// <summary>The Next button's text for a following page that has no title.</summary>
    public const string untitledNextLabel = "次へ";

    public Image blur = null!;
    public Element card = null!;
    public ScrollView scroll = null!;
    public Label title = null!;
    public Element cardContent = null!;
    public Element footer = null!;
    public Element promptLayout = null!;
    public Element prompt = null!;
    public Button nextButton = null!;
    public Label next = null!;
    public Button closeButton = null!;
    public StallPresenter stall = null!;
    public Template textPrefab = null!;
    public Template tablePrefab = null!;
    public Template documentButtonRowPrefab = null!;
    public Template answerMapPrefab = null!;

    /// <summary>Phase-stepping mode and its target phase index; the play screen may set them directly.</summary>
    public bool isStepPhase;
    public int stepPhase;

    private readonly Queue<string> page = new();
    private readonly List<Presenter> lines = [];
    private readonly List<AnswerMapPresenter> answerMaps = [];
    private List<string> script = [];
    private string closeMessage = "";
    private bool nextPageLoaded, closed;
    // Nullable only so that the template leaves it alone: it is looked up at creation.
    private MainContext? controller;
    private Alibi.Ui.Animation.Animation? promptJump;
    private Tween? scrolling;
    private Routine? scrollRoutine;

    /// <summary>Raised once when the reader closes.</summary>
    public event Action OnClose = delegate { };

    /// <summary>The blocks of the page on screen, in order.</summary>
    public IReadOnlyList<Presenter> Lines => lines;

    /// <summary>The pages, in order, that the reader was set up with.</summary>
    public IReadOnlyList<string> Pages { get; private set; } = [];

    protected override void OnCreate()
    {
        title.Text = "";
        promptJump = prompt.JumpTo(prompt.AnchoredPosition + new Vector2(0, 1), 5, 1, 1).SetLoops(-1);
        controller = this.mainCtx();
        ctx.OnCloseRequest += onCloseRequest;
        ctx.OnValueChange += onValueChange;
    }

    /// <summary>The copy takes in the template's dimming, so that it is as dark as the backdrop it replaces and the change shows no flash.</summary>
    protected override void OnFirstFrame() => StartRoutine(this.CaptureBackdrop(card, blur));

    protected override void OnDestroy() => Unhook();

    /// <summary>Shows <paramref name="page"/> in order, a line per tap; the last page ends with a button labelled
    /// <paramref name="closeMessage"/>, or with the close button when it is empty.</summary>
    public void SetupStream(string[] page, string closeMessage)
    {
        Pages = page;
        foreach (var name in page) this.page.Enqueue(name);
        this.closeMessage = closeMessage;
        loadPage();
        stepPage();
    }

    /// <summary>Lays the page <paramref name="doc"/> out whole, ending with the close button.</summary>
    public void SetupImmediate(string doc)
    {
        Pages = [doc];
        page.Enqueue(doc);
        loadPage();
        stepPage();
        while (!nextButton.Active && !closeButton.Active) step(immediate: true);
    }

    /// <summary>Makes the finishing button move the player to phase <paramref name="to"/>.</summary>
    public void SetStepPhase(int to)
    {
        isStepPhase = true;
        stepPhase = to;
    }

    /// <summary>A tap on the card: the next line, unless the page's button already shows.</summary>
    public void OnClick()
    {
        if (closed || nextButton.Active || closeButton.Active) return;
        step(immediate: false);
        StopScrolling();
        scrollRoutine = StartRoutine(ScrollToBottom());
    }

    public void OnNextClick()
    {
        if (closed) return;
        if (nextPageLoaded)
        {
            stepPage();
            return;
        }
        if (!isStepPhase)
        {
            OnCloseClick();
            return;
        }
        nextButton.Interactable = false;
        next.Text = waitingLabel;
        stall.SetWaiting(true);
        ctx.StepPhase(stepPhase);
    }

    public void OnCloseClick()
    {
        if (closed) return;
        closed = true;
        Unhook();
        promptJump?.Stop();
        OnClose();
    }

    protected override bool OnKey(Key key)
    {
        if (key is not (Key.Enter or Key.Space) || !promptLayout.Active) return false;
        OnClick();
        return true;
    }

    private void loadPage()
    {
        if (page.Count == 0)
        {
            Game.ReportContentFault("document reader opened without a page");
            script = [];
            return;
        }
        var loader = new PageLoader(ctx.Resources, ctx.CurrentLevel, ctx.Level.Phase, Game.ReportContentFault);
        script = loader.Load(page.Dequeue());
    }

    /// <summary>The title of the page just loaded, while its title line still heads the script.</summary>
    private string loadedTitle => script.Count > 0 ? DocumentLine.TitleOf(script[0]) : "";

    private void stepPage()
    {
        nextPageLoaded = false;
        foreach (var block in lines) block.Destroy();
        lines.Clear();
        title.Text = loadedTitle;
        nextButton.Active = false;
        closeButton.Active = false;
        promptLayout.Active = true;
        step(immediate: false);
        StopScrolling();
        scroll.Content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Shows the next body line; a win or lose line whose outcome did not happen is passed over at no cost.</summary>
    private void step(bool immediate)
    {
        var shown = lines.Count;
        do
        {
            if (script.Count > 0) script.RemoveAt(0);
        }
        while (script.Count > 0 && !Show(DocumentLine.Of(script[0]), immediate));
        if (!immediate && lines.Count > shown) FadeIn(lines[^1].Element);
        footer.SetAsLastSibling();
        if (script.Count > 1) return;
        if (page.Count > 0)
        {
            loadPage();
            next.Text = loadedTitle.Length > 0 ? loadedTitle : untitledNextLabel;
            nextButton.Active = true;
            nextPageLoaded = true;
        }
        else if (closeMessage.Length == 0)
        {
            closeButton.Active = true;
        }
        else
        {
            next.Text = closeMessage;
            nextButton.Active = true;
        }
        promptLayout.Active = false;
    }

    /// <summary>Adds the block of one body line; false when the line is not shown in this game.</summary>
    private bool Show(DocumentLine line, bool immediate)
    {
        switch (line.Kind)
        {
            case DocumentLineKind.Table:
                var table = Game.Create<TablePresenter>(tablePrefab, cardContent);
                table.Setup(line.Text, line.Body);
                lines.Add(table);
                return true;
            case DocumentLineKind.AnswerMap:
                lines.Add(Game.Create<DocumentButtonRowPresenter>(documentButtonRowPrefab, cardContent));
                if (!immediate) OpenAnswerMap();
                return true;
            case DocumentLineKind.IfWin or DocumentLineKind.IfLose when ctx.IsWin() != (line.Kind == DocumentLineKind.IfWin):
                return false;
            default:
                var text = Game.Create<DocumentTextPresenter>(textPrefab, cardContent);
                if (line.Kind == DocumentLineKind.Outline) text.SetupOutline(line.Text, outlineFontSize);
                else text.Setup(line.Text);
                lines.Add(text);
                return true;
        }
    }

    private static void FadeIn(Element block)
    {
        block.Alpha = 0;
        block.FadeTo(1, revealSeconds);
    }

    /// <summary>Opens the map over everything; finishing it reveals the line after the map's.</summary>
    private void OpenAnswerMap()
    {
        var map = Game.Create<AnswerMapPresenter>(answerMapPrefab, Game.ScreenRoot);
        if (map.IsDestroyed) return;
        map.OnFinish += OnClick;
        answerMaps.Add(map);
    }

    private void onValueChange(DbSnapshot snapshot)
    {
        if (!isStepPhase) return;
        var level = ctx.Level;
        var phases = DBExtension.Phase(snapshot, level);
        if (phases.Count < level.About.Player.Count) return;
        if (phases.Values.All(phase => phase >= stepPhase)) OnCloseClick();
    }

    private void onCloseRequest()
    {
        if (!isStepPhase) OnCloseClick();
    }

    /// <summary>Leaves the controller and any open answer map, which must never step a reader that is gone.</summary>
    private void Unhook()
    {
        if (controller is { } known)
        {
            known.OnCloseRequest -= onCloseRequest;
            known.OnValueChange -= onValueChange;
        }
        foreach (var map in answerMaps) map.OnFinish -= OnClick;
        answerMaps.Clear();
    }

    private MainContext ctx => controller!;

    private void StopScrolling()
    {
        scrollRoutine?.Stop();
        scrolling?.Stop();
    }

    /// <summary>Waits for the layout to take the new block in, then glides the card so the block shows.</summary>
    private IEnumerable<Wait> ScrollToBottom()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        if (scroll.ContentHeight > scroll.ViewportHeight)
            scrolling = scroll.Content.MoveYTo(scroll.ContentHeight - scroll.ViewportHeight, scrollSeconds);
    }
}
