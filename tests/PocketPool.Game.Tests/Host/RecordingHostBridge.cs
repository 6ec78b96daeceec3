using PocketPool.Engine.Bridge;

namespace PocketPool.Game.Tests.Host;

/// <summary>A host that is only a recorder: it keeps the game's calls and hands over the messages a test queues, at the next poll.</summary>
public sealed class RecordingHostBridge : IHostBridge
{
    private readonly Queue<HostMessage> inbox = new();

    /// <summary>One call the game made.</summary>
    public sealed record Call(string ClassPath, string Method, string? Arg);

    public List<Call> Calls { get; } = new();

    public bool IsConnected => true;

    void IHostBridge.Call(string classPath, string method, string? arg) => Calls.Add(new Call(classPath, method, arg));

    /// <summary>Queues a message from the host; the game applies it at the start of its next frame.</summary>
    public void Send(string method, string? arg = null) => inbox.Enqueue(new HostMessage(method, arg));

    public void Poll(Action<HostMessage> deliver)
    {
        while (inbox.TryDequeue(out var m)) deliver(m);
    }

    public void Dispose() { }
}
