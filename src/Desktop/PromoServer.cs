using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bonvoltra.Desktop;

/// <summary>
/// --promo-serve: serves content/promo on 127.0.0.1 so a designer sees the promotion without a studio server.
/// Only the data file and the PNG pictures of that folder are served, by exact name; "{base}" in the data
/// file becomes this server's address.
/// </summary>
internal static class PromoServer
{
    public const string DataFile = "crosspromotion.json";
    private static HttpListener? _listener;

    /// <summary>Starts the server and returns the data file's address.</summary>
    public static string Start(string folder)
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        string origin = "http://127.0.0.1:" + port;
        var listener = _listener = new HttpListener();
        listener.Prefixes.Add(origin + "/");
        listener.Start();
        _ = Task.Run(() => Serve(listener, Path.GetFullPath(folder), origin));
        Console.WriteLine("promotion server on " + origin + "/" + DataFile);
        return origin + "/" + DataFile;
    }

    private static async Task Serve(HttpListener listener, string folder, string origin)
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                string name = ctx.Request.Url?.AbsolutePath.TrimStart('/') ?? "";
                byte[]? body = null;
                // Names are matched against the folder's own listing, never joined into a path as given.
                foreach (var file in Directory.GetFiles(folder))
                {
                    string own = Path.GetFileName(file);
                    if (own != name || !(own == DataFile || own.EndsWith(".png", StringComparison.Ordinal))) continue;
                    body = own == DataFile
                        ? Encoding.UTF8.GetBytes(Bonvoltra.Platform.CappedReader.ReadAllText(file, Bonvoltra.Game.ContentFiles.MaxFileBytes).Replace("{base}", origin))
                        : Bonvoltra.Platform.CappedReader.ReadAllBytes(file, Bonvoltra.Game.ContentPictures.MaxPictureBytes);
                    ctx.Response.ContentType = own == DataFile ? "application/json" : "image/png";
                }
                ctx.Response.StatusCode = body == null ? 404 : 200;
                if (body != null) await ctx.Response.OutputStream.WriteAsync(body);
            }
            catch (Exception e) when (e is IOException or HttpListenerException or UnauthorizedAccessException) { ctx.Response.StatusCode = 500; }
            finally { ctx.Response.Close(); }
        }
    }
}
