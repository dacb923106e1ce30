using System.Diagnostics;
using System.Text;

namespace Bonvoltra.Tests;

/// <summary>The game's executable run as a child process, as a player or a script would run it.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    /// <param name="killOnLine">Kills the game the moment it prints a line holding this text: a test polling
    /// the output from a busy machine can come too late for a moment that lasts a few milliseconds.</param>
    public GameProcess(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? killOnLine = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Bonvoltra.Desktop.dll");
        Assert.True(File.Exists(dll), "missing " + dll);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Never open a window from a test.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_out) _out.AppendLine(e.Data);
            if (killOnLine != null && e.Data.Contains(killOnLine, StringComparison.Ordinal)) KillNow();
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string StandardOutput { get { lock (_out) return _out.ToString(); } }
    public string StandardError { get { lock (_err) return _err.ToString(); } }
    public bool HasExited => _process.HasExited;
    public int Id => _process.Id;

    /// <summary>Waits for the exit and returns the code; a game still running after the timeout is killed and fails the test.</summary>
    public int Wait(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail("the game did not end within " + timeout + "; stdout: " + StandardOutput);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void KillNow()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
