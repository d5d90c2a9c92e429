namespace Alibi.Game.Platform;

/// <summary>The device's anonymous sign-in.</summary>
public interface IAuthentication
{
    /// <summary>Raised when the sign-in state is known or changes; subscribing may raise it at once.</summary>
    event Action StateChanged;

    /// <summary>The signed-in user's ID, or null when nobody is signed in.</summary>
    string? CurrentUserID { get; }

    /// <summary>Refreshes the stored user's record; faults when the user is no longer valid.</summary>
    Task ReloadUserAsync();

    /// <summary>Creates a new anonymous user with a new user ID and signs it in.</summary>
    Task SignInAnonymouslyAsync();
}
