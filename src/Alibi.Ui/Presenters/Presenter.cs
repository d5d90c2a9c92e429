using Alibi.Ui.Elements;
using Alibi.Ui.Input;
using Alibi.Ui.Templates;

namespace Alibi.Ui.Presenters;

/// <summary>
/// The behaviour of a screen or block, created with its template. Its fields named in the template are
/// set before <see cref="Component.OnCreate"/>; the opener then calls its set-up; <see cref="Component.OnFirstFrame"/>
/// follows on the next frame. Destroying it ends its routines and animations and drops its pending continuations.
/// </summary>
public abstract class Presenter : Component
{
    /// <summary>The template this presenter was created from.</summary>
    public Template Template { get; internal set; } = null!;

    /// <summary>Removes this presenter's element and everything under it.</summary>
    public void Destroy() => Element.Destroy();

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then on the frame loop while this presenter lives.</summary>
    public Routine StartRoutine(IEnumerable<Wait> routine) => Game.StartRoutine(this, routine);

    /// <summary>
    /// Runs <paramref name="then"/> on the main thread with the task's result once it completes, unless
    /// this presenter has been destroyed or the scene reloaded by then. A failure goes to
    /// <paramref name="failed"/>, or to the game's error log when none is given.
    /// </summary>
    public void Continue<T>(Task<T> task, Action<T> then, Action<Exception>? failed = null) =>
        Game.Continue(this, task, () => then(task.Result), failed);

    /// <inheritdoc cref="Continue{T}(Task{T}, Action{T}, Action{Exception}?)"/>
    public void Continue(Task task, Action then, Action<Exception>? failed = null) =>
        Game.Continue(this, task, then, failed);

    /// <summary>A key pressed while this presenter's screen is on top; true when handled, before the template's key bindings.</summary>
    protected virtual bool OnKey(Key key) => false;

    internal bool RunKey(Key key) => OnKey(key);

    /// <summary>Typed text while this presenter's screen is on top.</summary>
    protected virtual void OnTextInput(string text) { }

    internal void RunTextInput(string text) => OnTextInput(text);
}
