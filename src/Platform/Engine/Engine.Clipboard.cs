/*
 * Makes one clipboard per engine on first read, handing it the engine's log.
 */
namespace Bonvoltra.Platform;

public sealed partial class Engine
{
    private Clipboard? _clipboard;

    public Clipboard Clipboard => _clipboard ??= new Clipboard(Log);
}
