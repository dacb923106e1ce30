using Microsoft.AspNetCore.Http;

namespace Bonvoltra.Tests;

/// <summary>A cache folder of its own and a loopback server of the studio's games for each cross-promotion test.</summary>
public abstract class CrossPromotionTestBase : IDisposable
{
    private protected readonly string _folder = Path.Combine(Path.GetTempPath(), "bonvoltra-promo-" + Guid.NewGuid().ToString("N"));
    private protected readonly PromoServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected static Task Status(HttpContext ctx, int code)
    {
        ctx.Response.StatusCode = code;
        return Task.CompletedTask;
    }

    protected static Task Redirect(HttpContext ctx, string to)
    {
        ctx.Response.Redirect(to);
        return Task.CompletedTask;
    }
}
