/*
 * Parses the options, then builds the server and runs it until shutdown; a bad option prints the
 * usage and returns 2 before the store is opened.
 */
using Bonvoltra.Server;

ServerOptions options;
try { options = ServerOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine("bonvoltra-server: " + e.Message);
    Console.Error.WriteLine("options: --address IP --port N --data-dir DIR --database \"Host=...\" --verifiers M --no-api --rate-per-address N --player-writes-per-minute N");
    return 2;
}
var app = await ServerApp.BuildAsync(options);
await app.RunAsync();
return 0;
