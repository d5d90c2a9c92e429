/*
 * Plays a sign-in service with a fixed outcome per instance. Subscribing queues the chosen number
 * of state notifications through the given post delegate, so handlers run only when that queue
 * does. A successful sign-in changes the current user but queues no notification itself.
 */
using Alibi.Db.Auth;

namespace Alibi.Game.Tests.Fixture;

/// <summary>A sign-in whose outcome the test decides: nobody signed in, and an anonymous sign-in that fails or succeeds.</summary>
public sealed class ScriptedAuth(Action<Action> post, int stateNotifications = 1, bool signInFails = true) : IDbAuth
{
    private readonly List<Action<DbUser?>> handlers = [];

    public int SignIns { get; private set; }

    public event Action<DbUser?> OnStateChange
    {
        add
        {
            handlers.Add(value);
            for (var i = 0; i < stateNotifications; i++)
                post(() =>
                {
                    // Checked on delivery, so a handler removed meanwhile is not called; the user
                    // passed is the one current by then.
                    if (handlers.Contains(value)) value(CurrentUser);
                });
        }
        remove => handlers.Remove(value);
    }

    public DbUser? CurrentUser { get; private set; }

    public Task ReloadAsync() => Task.CompletedTask;

    public Task<DbUser> SignInAnonymouslyAsync()
    {
        SignIns++;
        if (signInFails) return Task.FromException<DbUser>(new InvalidOperationException("the sign-in service said no"));
        // Failed attempts would count too; the first success yields "scripted1".
        CurrentUser = new DbUser("scripted" + SignIns);
        return Task.FromResult(CurrentUser);
    }
}
