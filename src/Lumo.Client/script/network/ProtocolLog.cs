namespace Lumo.Network;

/// <summary>One message that the scripts sent, by name, with its parameters.</summary>
public readonly record struct ProtocolLog(string protoName, string protoParams);
