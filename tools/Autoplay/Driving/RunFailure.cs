namespace Autoplay.Driving;

/// <summary>A run that went wrong: the game logged an error, stopped taking input or made no progress.</summary>
sealed class RunFailure(string message) : Exception(message);
