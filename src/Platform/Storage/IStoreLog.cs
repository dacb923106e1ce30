namespace Bonvoltra.Platform;

/// <summary>Where a store reports what it repaired or could not do. The engine's log is one; storage sits
/// below the log (the log writes through the file layer), so it knows the log only by this.</summary>
public interface IStoreLog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
