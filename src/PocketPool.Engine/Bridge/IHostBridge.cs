namespace PocketPool.Engine.Bridge;

/// <summary>
/// The link to the host app that owns tickets and hit points. Calls go out by the host class's path
/// and method name with at most one string argument; the host's messages come back and are delivered
/// on the main thread, between frames, in arrival order.
/// </summary>
public interface IHostBridge : IDisposable
{
    /// <summary>True while the host can be reached.</summary>
    bool IsConnected { get; }

    /// <summary>Calls <paramref name="method"/> on the host's activity of class <paramref name="classPath"/>.</summary>
    void Call(string classPath, string method, string? arg);

    /// <summary>Hands every message that arrived since the last poll to <paramref name="deliver"/>, oldest first.
    /// Runs on the main thread; also writes the bridge's queued log lines there.</summary>
    void Poll(Action<HostMessage> deliver);
}
