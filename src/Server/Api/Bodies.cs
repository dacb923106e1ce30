using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Bonvoltra.Server.Api;

/// <summary>Request bodies read with a cap enforced while reading (whatever the length header says).</summary>
public static class Bodies
{
    /// <summary>The body, or null when it is longer than <paramref name="cap"/> bytes.</summary>
    public static async Task<byte[]?> ReadCappedAsync(HttpContext ctx, int cap)
    {
        var size = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = cap + 1L;
        if (ctx.Request.ContentLength is long declared && declared > cap) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int n = await ctx.Request.Body.ReadAsync(chunk, ctx.RequestAborted);
                if (n == 0) break;
                if (buffer.Length + n > cap) return null;
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException) { return null; }
        return buffer.ToArray();
    }

    /// <summary>A JSON object body of at most 1 MB, or null (with the answer to give) when it is not one.</summary>
    public static async Task<(JsonDocument? Doc, IResult? Error)> ReadJsonAsync(HttpContext ctx)
    {
        var bytes = await ReadCappedAsync(ctx, ServerOptions.MaxRequestBytes);
        if (bytes == null) return (null, Errors.TooLarge());
        try
        {
            var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                return (null, Errors.Bad("the body is not a JSON object"));
            }
            return (doc, null);
        }
        catch (JsonException) { return (null, Errors.Bad("the body is not JSON")); }
    }
}

public static class Errors
{
    public static IResult Bad(string message) => Results.Json(new { error = message }, statusCode: 400);
    public static IResult TooLarge() => Results.Json(new { error = "the body is too large" }, statusCode: 413);
    public static IResult Unauthorized() => Results.Json(new { error = "a valid player token is needed" }, statusCode: 401);
    public static IResult NotFound() => Results.Json(new { error = "not found" }, statusCode: 404);
}
