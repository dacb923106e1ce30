namespace Bonvoltra.Game;

/// <summary>A replay file that is not ours, from another version, or damaged; the message says which.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
