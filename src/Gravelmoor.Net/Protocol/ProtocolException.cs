namespace Gravelmoor.Net.Protocol;

/// <summary>A message that does not follow the protocol: cut short, too long, or with a value out of its bounds.</summary>
public sealed class ProtocolException(string message) : Exception(message);
