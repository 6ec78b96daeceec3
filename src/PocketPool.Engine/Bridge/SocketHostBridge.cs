using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine.Bridge;

/// <summary>
/// The bridge to a host process on this machine over TCP, speaking <see cref="HostWire"/>. The game
/// connects and the host listens. A background thread keeps the connection: it reconnects with a
/// growing pause after a loss (reported once per loss), reads lines and queues them; the main thread
/// takes them in <see cref="Poll"/>. Bad lines are dropped with a warning naming what was wrong; calls
/// made while the host is away wait (a bounded number of them) and go out once it is back.
/// </summary>
public sealed class SocketHostBridge : IHostBridge
{
    /// <summary>Calls kept for the host while it is away; older ones beyond this are dropped.</summary>
    public const int MaxPendingCalls = 256;

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(5);

    private readonly HostEndpoint endpoint;
    private readonly ConcurrentQueue<HostMessage> inbox = new();
    private readonly ConcurrentQueue<LogEntry> logs = new();
    private readonly ConcurrentQueue<string> outbox = new();
    private readonly AutoResetEvent outboxSignal = new(false);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;
    private volatile bool connected;
    private volatile TcpClient? current;

    public SocketHostBridge(HostEndpoint endpoint)
    {
        this.endpoint = endpoint;
        thread = new Thread(Run) { IsBackground = true, Name = "host bridge" };
        thread.Start();
    }

    /// <inheritdoc />
    public bool IsConnected => connected;

    /// <summary>Lines dropped because they were bad (for tests and the report).</summary>
    public int DroppedLines => droppedLines;
    private int droppedLines;

    /// <inheritdoc />
    public void Call(string classPath, string method, string? arg)
    {
        outbox.Enqueue(HostWire.EncodeCall(classPath, method, arg));
        while (outbox.Count > MaxPendingCalls && outbox.TryDequeue(out var old))
            logs.Enqueue(new LogEntry(LogLevel.Warning, $"Host bridge: the host is away and too many calls wait; dropped {old}"));
        outboxSignal.Set();
    }

    /// <inheritdoc />
    public void Poll(Action<HostMessage> deliver)
    {
        while (logs.TryDequeue(out var line)) pendingLog?.Invoke(line);
        while (inbox.TryDequeue(out var message)) deliver(message);
    }

    private Action<LogEntry>? pendingLog;

    /// <summary>Where the bridge's lines go (the engine's logger); written on the main thread during <see cref="Poll"/>.</summary>
    public void LogTo(Logger log) => pendingLog = e => log.Write(e.Level, e.Message);

    /// <summary>Whether the host was ever reached, and whether the current stretch without it has been reported.</summary>
    private sealed class LinkState
    {
        public bool EverConnected;
        public bool LossReported;
    }

    private void Run()
    {
        var wait = FirstRetry;
        var state = new LinkState();
        while (!stop.IsCancellationRequested)
        {
            bool served;
            try
            {
                served = ConnectAndServe(state);
            }
            catch (Exception e)
            {
                // Nothing the host sends or does may end this thread before the game stops it: an exception
                // left to escape here would end the whole process. The link is dropped and made again.
                connected = false;
                if (stop.IsCancellationRequested) break;
                if (!state.LossReported)
                {
                    logs.Enqueue(new LogEntry(LogLevel.Warning, $"Host bridge: the link to {endpoint} failed ({e.GetType().Name}: {e.Message}); retrying."));
                    state.LossReported = true;
                }
                served = false;
            }
            if (stop.IsCancellationRequested) break;
            if (served)
            {
                wait = FirstRetry;
                continue;
            }
            stop.Token.WaitHandle.WaitOne(wait);
            wait = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, wait.Ticks * 2));
        }
    }

    /// <summary>One connection, from the attempt to its loss: true once the host was reached (retry at once),
    /// false when it could not be (retry after a pause).</summary>
    private bool ConnectAndServe(LinkState state)
    {
        // Made inside the guarded call: a machine without the address family of the endpoint refuses the
        // socket itself, and that is a reason to report and retry, not to fail.
        using var client = new TcpClient(endpoint.Address.AddressFamily) { NoDelay = true };
        current = client;
        if (stop.IsCancellationRequested) return true;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            cts.CancelAfter(TimeSpan.FromSeconds(2));
            client.ConnectAsync(endpoint.Address, endpoint.Port, cts.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            if (!stop.IsCancellationRequested && !state.LossReported)
            {
                logs.Enqueue(new LogEntry(LogLevel.Warning, state.EverConnected
                    ? $"Host bridge: lost the host at {endpoint}; retrying."
                    : $"Host bridge: no host is listening at {endpoint} yet; retrying."));
                state.LossReported = true;
            }
            return false;
        }

        connected = true;
        state.EverConnected = true;
        state.LossReported = false;
        logs.Enqueue(new LogEntry(LogLevel.Information, $"Host bridge: connected to {endpoint}."));
        var stream = client.GetStream();
        var writer = new Thread(() => WriteLoop(stream)) { IsBackground = true, Name = "host bridge writer" };
        writer.Start();
        try
        {
            ReadLoop(stream);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The host went away; the caller reconnects.
        }
        finally
        {
            connected = false;
            outboxSignal.Set();
            writer.Join(TimeSpan.FromSeconds(1));
        }
        if (!stop.IsCancellationRequested && !state.LossReported)
        {
            logs.Enqueue(new LogEntry(LogLevel.Warning, $"Host bridge: lost the host at {endpoint}; the shown values stay as they were; retrying."));
            state.LossReported = true;
        }
        return true;
    }

    private void ReadLoop(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var line = new List<byte>(256);
        bool overlong = false;
        while (!stop.IsCancellationRequested)
        {
            int n = stream.Read(buffer, 0, buffer.Length);
            if (n == 0) return;
            for (int i = 0; i < n; i++)
            {
                byte b = buffer[i];
                if (b == (byte)'\n')
                {
                    if (overlong) Drop($"a line longer than {HostWire.MaxLineBytes} bytes");
                    else Accept(line);
                    line.Clear();
                    overlong = false;
                }
                else if (!overlong)
                {
                    if (line.Count >= HostWire.MaxLineBytes + 1) { overlong = true; line.Clear(); }
                    else line.Add(b);
                }
            }
        }
    }

    private void Accept(List<byte> raw)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(raw);
        if (span.Length > 0 && span[^1] == (byte)'\r') span = span[..^1];
        if (span.IsEmpty) return;
        if (HostWire.TryDecodeMessage(span, out var message, out var error)) inbox.Enqueue(message);
        else Drop(error);
    }

    private void Drop(string why)
    {
        Interlocked.Increment(ref droppedLines);
        logs.Enqueue(new LogEntry(LogLevel.Warning, $"Host bridge: dropped a message from the host: {why}."));
    }

    private void WriteLoop(NetworkStream stream)
    {
        try
        {
            while (connected && !stop.IsCancellationRequested)
            {
                while (connected && outbox.TryPeek(out var line))
                {
                    var bytes = Encoding.UTF8.GetBytes(line + "\n");
                    stream.Write(bytes, 0, bytes.Length);
                    outbox.TryDequeue(out _);
                }
                outboxSignal.WaitOne(TimeSpan.FromMilliseconds(250));
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The read loop notices the loss and reconnects; the unsent call stays queued.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        outboxSignal.Set();
        // A read blocks until the host sends or closes: closing the socket is what wakes it.
        current?.Close();
        // Should the thread still be running, it keeps its handles (the finalizer takes them); disposing them
        // under it would end the process.
        if (!thread.Join(TimeSpan.FromSeconds(3))) return;
        stop.Dispose();
        outboxSignal.Dispose();
    }
}
