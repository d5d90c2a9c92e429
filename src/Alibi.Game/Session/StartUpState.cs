namespace Alibi.Game.Session;

/// <summary>Where the start-up chain is; the last three are where it stops.</summary>
public enum StartUpState
{
    CheckingPrerequisites,
    /// <summary>Signed in; the remote configuration, fetched beside the sign-in, is still on its way.</summary>
    FetchingConfiguration,
    /// <summary>Connected; the configuration is fetched while the first sign-in state is awaited.</summary>
    WaitingForSignInState,
    ReloadingUser,
    SigningIn,
    PrerequisitesFailed,
    SignInFailed,
    SignedIn,
}
