namespace Bonvoltra.Platform;

/// <summary>What the player used last: on-screen hints name its keys or buttons.</summary>
public enum InputDevice { Keyboard, Gamepad }
