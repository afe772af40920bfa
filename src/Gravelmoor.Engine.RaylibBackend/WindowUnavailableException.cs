namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>No window could be opened: there is no display, or it cannot take the window. Nothing was left open.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
