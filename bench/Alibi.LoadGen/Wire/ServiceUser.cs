namespace Alibi.LoadGen.Wire;

/// <summary>An anonymous user the service signed in: its ID and the token its connections present.</summary>
public sealed record ServiceUser(string UserId, string Token);
