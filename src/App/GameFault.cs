namespace App;

/// <summary>
/// The sentence of a run that ends on a fault of the game's rather than the player's closing: every exit other
/// than the player's says why.
/// </summary>
static class GameFault
{
    public const int EXIT_FAULT = 5;

    static int m_Told;

    /// <summary>Logs the fault whole and tells it on standard error in one sentence, once.</summary>
    public static void Tell(Exception? fault)
    {
        if (Interlocked.Exchange(ref m_Told, 1) != 0)
            return;
        if (fault is not null)
            Log.Exception(fault, "The game stopped");
        var what = fault is null ? "an unknown fault" : $"{fault.GetType().Name}: {fault.Message.TrimEnd('.')}";
        Console.Error.Write(
            $"{Environment.NewLine}The game stopped on a fault it could not go past ({what}); the log tells where.{Environment.NewLine}"
        );
    }
}
