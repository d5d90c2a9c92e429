namespace Alibi.Game.Session;

/// <summary>Where the start-up chain is; the last three are where it stops.</summary>
public enum StartUpState
{
    CheckingPrerequisites,
    FetchingConfiguration,
    WaitingForSignInState,
    ReloadingUser,
    SigningIn,
    PrerequisitesFailed,
    SignInFailed,
    SignedIn,
}
