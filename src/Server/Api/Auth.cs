using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Api;

/// <summary>Who sent a request: the player whose token hash matches the bearer token, or nobody.</summary>
public static class Auth
{
    public static async Task<PlayerRow?> PlayerAsync(HttpContext ctx, IRunStore store)
    {
        string? token = Tokens.FromHeader(ctx.Request.Headers.Authorization.ToString());
        return token == null ? null : await store.FindPlayerAsync(Tokens.Hash(token), ctx.RequestAborted);
    }
}
