using Alibi.Db.Auth;
using Alibi.Game.Platform;

namespace Alibi.Game.Session;

/// <summary>
/// Brings the backend up and signs the device in: prerequisite check and database URL, then two branches side
/// by side that meet before the chain ends: the remote configuration (fetch, activate), and the sign-in (the
/// first sign-in state, then a reload of the stored user or a new anonymous sign-in). Neither needs the other and
/// both wait on the service, so waiting for them in turn would only add up the waits. Every step that
/// waits for the backend goes on through <paramref name="onMainThread"/>, which runs the step on the main
/// thread once the task completes, however it completes, and drops it once the chain's owner is gone.
/// </summary>
public sealed class StartUpChain(IBackend backendHost, GameSettings settings, IGameLog log, Action<Task, Action> onMainThread)
{
    private BackendConnection? backend;
    private bool configured, signedIn;

    public event Action OnSignedIn = delegate { };
    /// <summary>Start-up cannot go on: the backend's prerequisites failed, or so did the sign-in.</summary>
    public event Action OnFailed = delegate { };

    public StartUpState State { get; private set; } = StartUpState.CheckingPrerequisites;

    /// <summary>The connected backend; set once the prerequisites are met.</summary>
    public BackendConnection? Backend => backend;

    public void Run() => Then(backendHost.CheckAndFixDependenciesAsync(), check =>
    {
        var status = check.IsCompletedSuccessfully ? check.Result
            : (check.Exception?.InnerException as BackendCheckException)?.Status ?? BackendStatus.Unreachable;
        if (status != BackendStatus.Available)
        {
            State = StartUpState.PrerequisitesFailed;
            var reason = check.Exception?.InnerException?.Message;
            log.Error($"Could not resolve all backend dependencies: {status}{(reason is null ? "" : $" ({reason})")}");
            // Said, not left spinning: nothing retries the check, so the player would wait for ever.
            OnFailed();
            return;
        }
        backend = backendHost.Connect(settings.DatabaseUrl);
        State = StartUpState.WaitingForSignInState;
        Then(backend.Config.FetchAsync(), _ => Then(backend.Config.ActivateAsync(), _ =>
        {
            configured = true;
            if (signedIn) Finish();
        }));
        backend.Auth.OnStateChange += OnFirstSignInState;
    });

    /// <summary>Stops listening for the first sign-in state, for a main scene that goes away before it arrives.</summary>
    public void Stop()
    {
        if (backend is not null) backend.Auth.OnStateChange -= OnFirstSignInState;
    }

    private void OnFirstSignInState(DbUser? user)
    {
        backend!.Auth.OnStateChange -= OnFirstSignInState;
        if (State != StartUpState.WaitingForSignInState) return;
        if (user is null)
        {
            SignIn();
            return;
        }
        State = StartUpState.ReloadingUser;
        Then(backend.Auth.ReloadAsync(), reload =>
        {
            if (reload.IsFaulted) SignIn();
            else SignedIn();
        });
    }

    private void SignIn()
    {
        State = StartUpState.SigningIn;
        Then(backend!.Auth.SignInAnonymouslyAsync(), signIn =>
        {
            if (signIn.IsCompletedSuccessfully)
            {
                SignedIn();
                return;
            }
            State = StartUpState.SignInFailed;
            log.Error($"Anonymous sign-in {(signIn.IsCanceled ? "was cancelled" : $"failed: {signIn.Exception?.InnerException?.Message}")}");
            OnFailed();
        });
    }

    private void SignedIn()
    {
        signedIn = true;
        if (configured) Finish();
        else State = StartUpState.FetchingConfiguration;
    }

    private void Finish()
    {
        State = StartUpState.SignedIn;
        OnSignedIn();
    }

    private void Then<T>(T task, Action<T> next) where T : Task => onMainThread(task, () => next(task));
}
