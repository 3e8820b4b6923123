namespace Veltrane.Desktop;

/// <summary>The command line could not be read; the message says why, for the player.</summary>
public sealed class CommandLineException(string message) : Exception(message);
