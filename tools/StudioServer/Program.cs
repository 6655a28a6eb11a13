using StudioServer;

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
Console.WriteLine("The studio's services are listening on this machine only.");
Console.WriteLine($"Documents are served from {options.Documents}; keys and accounts are kept in {options.State}.");
Console.WriteLine("Point the game at them with these lines in the settings file of its data folder:");
foreach (var (name, value) in services.GameSettings)
    Console.WriteLine($"{name} = {value}");
Console.WriteLine("Press Ctrl+C to stop.");

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException) { }
return 0;
