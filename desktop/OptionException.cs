namespace Upright.Desktop;

/// <summary>A command line the host cannot run with; the message says what is wrong.</summary>
public sealed class OptionException(string message) : Exception(message);
