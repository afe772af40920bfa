namespace Gravelmoor.Net.Protocol;

/// <summary>A state update read past its end, or as another type than was written.</summary>
public sealed class StateFormatException(string message) : Exception(message);
