using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Bonvoltra.Server.Tests;

/// <summary>A server on a loopback port that answers every request with the same body, whatever was asked.</summary>
internal static class NonsenseServer
{
    public static async Task<WebApplication> StartAsync(string body)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.Run(ctx => ctx.Response.WriteAsync(body));
        await app.StartAsync();
        return app;
    }
}
