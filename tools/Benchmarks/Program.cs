using Benchmarks;

// With no arguments: prepares the saves, runs every measure in a process of its own and prints the table.
// The other modes are those processes.
try
{
    return args switch
    {
        [] => Orchestra.Run(),
        ["prepare", var folder, var served] => Prepare(folder, int.Parse(served)),
        ["measure", var scenario, var folder] => Scenarios.Run(scenario, folder),
        ["launches", var folder] => Orchestra.RunLaunches(folder),
        ["bare-window"] => BareWindow.Run(),
        _ => Usage(),
    };
}
catch (Exception error)
{
    Console.Error.WriteLine(error);
    return 1;
}

static int Prepare(string folder, int served)
{
    SaveFolder.Prepare(folder, served);
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("Usage: Benchmarks | prepare DIR N | measure SCENARIO DIR | launches DIR | bare-window");
    return 2;
}
