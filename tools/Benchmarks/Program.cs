using Benchmarks;

// With no arguments: prepares the saves, runs every measure in a process of its own and prints the table.
// The other modes are those processes; "rehearse" gives a prepared save the code record the table's saves carry,
// and writes the hub's save, with the hub's code added to that record, where a second folder is given.
try
{
    return args switch
    {
        [] => Orchestra.Run(),
        ["prepare", var folder, var served] => Prepare(folder, int.Parse(served)),
        ["measure", var scenario, var folder] => Scenarios.Run(scenario, folder),
        ["launches", var folder] => Orchestra.RunLaunches(folder),
        ["rehearse", var folder] => Orchestra.RehearseOnly(folder, null),
        ["rehearse", var folder, var hubFolder] => Orchestra.RehearseOnly(folder, hubFolder),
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
    Console.Error.WriteLine(
        "Usage: Benchmarks | prepare DIR N | rehearse DIR [HUB_DIR] | measure SCENARIO DIR | launches DIR | bare-window"
    );
    return 2;
}
