using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        InputScript? script = null;
        try
        {
            options = HostOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(HostOptions.Usage);
                return 0;
            }
            if (options.Script != null) script = InputScript.Load(options.Script);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("bonvoltra: " + e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine("bonvoltra: " + e.Message);
            return 2;
        }

        try
        {
            if (options.Headless) return HeadlessRunner.Run(options, script);
            using var window = new GameWindow(options, script);
            return window.Run();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("bonvoltra: bad content: " + e.Message);
            return 3;
        }
    }
}
