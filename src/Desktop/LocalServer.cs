using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bonvoltra.Desktop;

/// <summary>
/// --server-serve: starts the game's own online server beside the game, as a child process on a free loopback
/// port, for trying the world boards on one machine. The server is the Bonvoltra.Server.dll found beside the game
/// (or in a "server" folder there, or in the server project's build output next to this one's), run by the same
/// dotnet host; when there is none the game says so and stays offline. The child is ended with the game.
/// </summary>
internal static class LocalServer
{
    public const string DllName = "Bonvoltra.Server.dll";
    private static Process? _child;

    /// <summary>Where the server's dll may be; the first that exists is used.</summary>
    public static IEnumerable<string> Candidates(string gameFolder)
    {
        yield return Path.Combine(gameFolder, DllName);
        yield return Path.Combine(gameFolder, "server", DllName);
        // A build tree: src/Desktop/bin/<Config>/<tfm>/ beside src/Server/bin/<Config>/<tfm>/.
        var tfm = new DirectoryInfo(gameFolder);
        var config = tfm.Parent;
        var src = config?.Parent?.Parent?.Parent;
        if (config != null && src != null) yield return Path.Combine(src.FullName, "Server", "bin", config.Name, tfm.Name, DllName);
    }

    /// <summary>Starts the server and returns its address, or null (with a line on the console) when it cannot.</summary>
    public static string? Start(string? dataDir)
    {
        string gameFolder = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string? dll = Candidates(gameFolder).FirstOrDefault(File.Exists);
        if (dll == null)
        {
            Console.Error.WriteLine("--server-serve: no " + DllName + " beside the game (build src/Server first); the game stays offline");
            return null;
        }
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // An argument list, never one command line: the folder names reach the server as they are.
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(dataDir))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(Path.GetFullPath(dataDir), "server"));
        }
        try
        {
            var child = _child = Process.Start(start);
            if (child == null) throw new InvalidOperationException("no process");
            // Its request log is not the game's: read and dropped so the pipe never fills.
            child.OutputDataReceived += static (_, _) => { };
            child.ErrorDataReceived += static (_, e) => { if (e.Data != null) Console.Error.WriteLine("server: " + e.Data); };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("--server-serve: the server could not be started (" + e.Message + "); the game stays offline");
            return null;
        }
        string address = "http://127.0.0.1:" + port;
        Console.WriteLine("local server " + Path.GetFileName(dll) + " on " + address + " (runs are sent once it answers)");
        return address;
    }

    public static void Stop()
    {
        var child = Interlocked.Exchange(ref _child, null);
        if (child == null) return;
        try { if (!child.HasExited) child.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        child.Dispose();
    }

    // The host running us when it is dotnet itself; else the one on the PATH.
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? self : "dotnet";
    }
}
