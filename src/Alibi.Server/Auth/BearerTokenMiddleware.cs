using System.Security.Claims;
using Alibi.Db.Remote;

namespace Alibi.Server.Auth;

/// <summary>
/// Admits a request to the tree only with a valid signed token in the Authorization header. A token in
/// the query string is not accepted, since URLs end up in logs.
/// </summary>
internal sealed class BearerTokenMiddleware(RequestDelegate next, TokenSigner signer)
{
    public const string Scheme = "AlibiToken";

    public Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path;
        var guarded = path.StartsWithSegments(HubNames.HubPath) || path.StartsWithSegments(HubNames.VerifyPath) || path.StartsWithSegments(HubNames.RevokePath);
        if (!guarded) return next(context);
        var userId = signer.Verify(BearerOf(context));
        if (userId is null)
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return Task.CompletedTask;
        }
        context.User = new ClaimsPrincipal(new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, userId)], Scheme));
        return next(context);
    }

    public static string? BearerOf(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }
}
