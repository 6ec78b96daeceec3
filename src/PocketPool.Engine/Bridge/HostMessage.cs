namespace PocketPool.Engine.Bridge;

/// <summary>A message from the host app: the receiver's operation and its one string argument (null when it takes none).</summary>
public readonly record struct HostMessage(string Method, string? Arg);
