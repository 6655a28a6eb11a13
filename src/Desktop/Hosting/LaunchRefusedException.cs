namespace Desktop.Hosting;

/// <summary>The data folder could not be taken; the message is one sentence for the player.</summary>
public sealed class LaunchRefusedException(string message) : Exception(message);
