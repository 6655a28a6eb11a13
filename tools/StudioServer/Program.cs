/*
 * Parses the command line, starts the studio's services and then the content server, prints the
 * settings lines that point the game at them, and waits. Ctrl+C and SIGTERM both cancel one shared
 * token, which ends the wait. Returning then disposes the content server first and the services
 * second, the reverse of their start. The exit code is 2 for rejected arguments and 0 after a
 * requested stop.
 */
using System.Runtime.InteropServices;
using StudioServer;
using StudioServer.Content;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (Exception exception) when (exception is ArgumentException or FormatException)
{
    Console.Error.WriteLine(exception.Message);
    return 2;
}

await using var services = await StudioServices.StartAsync(options);
await using var content = await ContentServer.StartAsync(options.Content, options.State, options.ContentPort);
Console.WriteLine("The studio's services are listening on this machine only.");
Console.WriteLine($"Documents are served from {options.Documents}; keys and accounts are kept in {options.State}.");
Console.WriteLine($"Downloadable content is served from {options.Content}.");
Console.WriteLine(
    $"The hub's creatives are served from {options.HubContent}, and those it has not from {HubContentServer.ShippedFolder}."
);
Console.WriteLine("Point the game at them with these lines in the settings file of its data folder:");
foreach (var (name, value) in services.GameSettings.Concat(content.GameSettings))
    Console.WriteLine($"{name} = {value}");
Console.WriteLine("Press Ctrl+C to stop.");

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process at once, before the servers above are
    // disposed.
    e.Cancel = true;
    stop.Cancel();
};

// A service manager stops the server with a terminate signal; it closes as cleanly as on Ctrl+C.
using var terminate = PosixSignalRegistration.Create(
    PosixSignal.SIGTERM,
    e =>
    {
        e.Cancel = true;
        stop.Cancel();
    }
);
try
{
    // Cancellation is the one way out of this endless delay, so the exception is the normal stop.
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException) { }
return 0;
