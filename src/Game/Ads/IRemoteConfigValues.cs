namespace Bonvoltra.Game;

/// <summary>The remote values the ads facade reads: which keys were sent, and a key's value as a flag or a number.
/// A key that was not sent reads as false and 0.</summary>
public interface IRemoteConfigValues
{
    bool ContainsKey(string key);
    bool GetBool(string key);
    long GetLong(string key);
}
