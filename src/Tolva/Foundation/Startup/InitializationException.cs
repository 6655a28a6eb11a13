namespace Tolva.Foundation.Startup;

/// <summary>Raised by a module initializer that cannot start, such as one whose dependencies are not initialized.</summary>
public sealed class InitializationException(string message) : Exception(message);
