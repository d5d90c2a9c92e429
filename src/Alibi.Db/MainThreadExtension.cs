/*
 * Relays a task's outcome into a second task that is completed inside the posted action; the
 * untyped overload wraps its work as a Task<bool> and goes through the typed one.
 */
namespace Alibi.Db;

/// <summary>Completes callers' tasks through the main-thread queue, so that their continuations run there.</summary>
internal static class MainThreadExtension
{
    public static Task<T> Deliver<T>(Task<T> work, Action<Action> post)
    {
        var result = new TaskCompletionSource<T>();
        work.ContinueWith(t => post(() =>
        {
            // Passing the inner exceptions makes an await rethrow the work's own exception, not an
            // AggregateException.
            if (t.IsFaulted) result.SetException(t.Exception!.InnerExceptions);
            else if (t.IsCanceled) result.SetCanceled();
            else result.SetResult(t.Result);
        }), TaskContinuationOptions.ExecuteSynchronously);
        return result.Task;
    }

    public static Task Deliver(Task work, Action<Action> post) =>
        Deliver(work.ContinueWith(t => { t.GetAwaiter().GetResult(); return true; }, TaskContinuationOptions.ExecuteSynchronously), post);
}
