namespace FruitWard.Desktop;

/// <summary>The window, its GPU resources or its files could not be set up; the message is one line for the user.</summary>
public sealed class DesktopStartupException(string message, Exception? inner = null) : Exception(message, inner);
