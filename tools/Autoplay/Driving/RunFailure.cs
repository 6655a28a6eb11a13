namespace Autoplay.Driving;

/// <summary>A run that went wrong: the game logged an error, stopped taking input or made no progress.</summary>
sealed class RunFailure(string message) : Exception(message);

/// <summary>The player closed the game, as the quit dialog allows; not a failure, but the run is over.</summary>
sealed class QuitByPlayer() : Exception("The player closed the game.");
