/*
 * Relays datagrams both ways on one thread. Run waits for readable sockets, Schedule draws the
 * loss and delay of each datagram and queues a copy, and SendDue sends the copies whose time has
 * come. A client's datagram leaves through the socket of its Session; what arrives on that socket
 * goes back to the client through the front socket. Sessions, queue and random draws belong to the
 * relay thread while it runs, so they need no lock; Dispose joins the thread before it frees them.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Gravelmoor.Net.Transport;

/// <summary>
/// A UDP relay on the loopback address that loses, delays and reorders datagrams on their way to
/// and from a server, for tests and soaks (LiteNetLib's own simulation is compiled out of its
/// release build). Clients connect to <see cref="Port"/> instead of the server's; each client
/// address gets its own socket toward the server, so the server sees one address per client. Runs
/// on a thread of its own until disposed. Bounds: at most <see cref="MaxSessions"/> clients and
/// <see cref="MaxQueued"/> datagrams in flight; more are dropped.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    public const int MaxSessions = 1024;
    public const int MaxQueued = 65536;
    private const int MaxDatagram = 2048;

    private readonly IPEndPoint _server;
    private readonly Socket _front;
    /// <summary>
    /// Both dictionaries hold the same sessions, one for each direction. Entries stay until
    /// disposal, so MaxSessions counts the client addresses ever seen, not those still active.
    /// </summary>
    private readonly Dictionary<IPEndPoint, Session> _byClient = [];
    private readonly Dictionary<Socket, Session> _bySocket = [];
    /// <summary>
    /// Ordered by due time, then by the order of queuing.
    /// </summary>
    private readonly PriorityQueue<Datagram, (long Due, long Order)> _queue = new();
    private readonly Random _random;
    private readonly Thread _thread;
    private readonly List<Socket> _readable = [];
    /// <summary>
    /// Replaced as a whole by the setter, so the relay thread sees either the old conditions or the
    /// new, not a mixture.
    /// </summary>
    private volatile LinkConditions _conditions;
    private volatile bool _stop;
    private long _sequence;
    private long _forwarded;
    private long _dropped;

    public LossyRelay(IPEndPoint server, LinkConditions conditions)
    {
        _server = server;
        _conditions = conditions;
        _random = new Random(conditions.Seed);
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        IgnoreUnreachable(_front);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Binding to port 0 lets the system choose, so the number is known only after Bind. The
        // thread starts last, when the fields it uses are set.
        Port = ((IPEndPoint)_front.LocalEndPoint!).Port;
        _thread = new Thread(Run) { IsBackground = true, Name = $"lossy relay {Port}" };
        _thread.Start();
    }

    /// <summary>The loopback port clients send to.</summary>
    public int Port { get; }

    /// <summary>Can be changed while running; the seed stays the first one.</summary>
    public LinkConditions Conditions
    {
        get => _conditions;
        set => _conditions = value;
    }

    public long Forwarded => Interlocked.Read(ref _forwarded);

    /// <summary>
    /// Counts loss draws, arrivals at a full queue and failed sends. Datagrams from clients beyond
    /// MaxSessions, or still queued at disposal, are not counted.
    /// </summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public void Dispose()
    {
        if (_stop)
        {
            return;
        }

        _stop = true;
        // The thread must have ended before its sockets are closed and the queue is emptied here.
        _thread.Join();
        _front.Dispose();
        foreach (var s in _bySocket.Keys)
        {
            s.Dispose();
        }

        while (_queue.TryDequeue(out var d, out _))
        {
            ArrayPool<byte>.Shared.Return(d.Buffer);
        }
    }

    private static void IgnoreUnreachable(Socket socket)
    {
        // On Windows a port-unreachable answer would fail the next receive; elsewhere this is not needed.
        if (OperatingSystem.IsWindows())
        {
            const int sioUdpConnreset = -1744830452;
            socket.IOControl(sioUdpConnreset, [0, 0, 0, 0], null);
        }
    }

    /// <summary>
    /// In Stopwatch units, Frequency to the second, and not TimeSpan ticks.
    /// </summary>
    private static long Ticks => Stopwatch.GetTimestamp();

    private void Run()
    {
        var buffer = new byte[MaxDatagram];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop)
        {
            // Refilled on each pass, because Select removes the sockets that are not ready and new
            // sessions add sockets.
            _readable.Clear();
            _readable.Add(_front);
            _readable.AddRange(_bySocket.Keys);
            var wait = WaitMicroseconds();
            try
            {
                Socket.Select(_readable, null, null, wait);
            }
            catch (SocketException)
            {
                continue;
            }

            foreach (var socket in _readable)
            {
                while (socket.Available > 0)
                {
                    int length;
                    try
                    {
                        length = socket.ReceiveFrom(buffer, ref from);
                    }
                    catch (SocketException)
                    {
                        break;
                    }

                    if (socket == _front)
                    {
                        var session = SessionFor((IPEndPoint)from);
                        if (session != null)
                        {
                            Schedule(buffer, length, session.Upstream, _server);
                        }
                    }
                    else if (_bySocket.TryGetValue(socket, out var s))
                    {
                        Schedule(buffer, length, _front, s.Client);
                    }
                }
            }

            SendDue();
        }
    }

    /// <summary>
    /// Time until the first queued datagram is due, at most 5 ms so that a stop is noticed soon.
    /// With a Frequency of 10,000,000, one due in 12,000 ticks gives 1200 microseconds, and one due
    /// in 80 ms gives 5000. An overdue one gives 0; a negative wait could make Select block without
    /// limit.
    /// </summary>
    private int WaitMicroseconds()
    {
        if (!_queue.TryPeek(out _, out var due))
        {
            return 5000;
        }

        var micros = (due.Due - Ticks) * 1_000_000 / Stopwatch.Frequency;
        return (int)Math.Clamp(micros, 0, 5000);
    }

    private Session? SessionFor(IPEndPoint client)
    {
        if (_byClient.TryGetValue(client, out var s))
        {
            return s;
        }

        if (_byClient.Count >= MaxSessions)
        {
            return null;
        }

        var upstream = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        IgnoreUnreachable(upstream);
        upstream.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // The key is a separate endpoint, not the object the receive loop works with.
        s = new Session(new IPEndPoint(client.Address, client.Port), upstream);
        _byClient.Add(s.Client, s);
        _bySocket.Add(upstream, s);
        return s;
    }

    private void Schedule(byte[] data, int length, Socket via, IPEndPoint to)
    {
        var c = _conditions;
        // With no loss set, no loss number is drawn, so the same seed then yields other jitter
        // values. At 25 per cent a draw below 0.25 drops the datagram.
        if ((c.LossPercent > 0 && _random.NextDouble() * 100 < c.LossPercent) || _queue.Count >= MaxQueued)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }

        // The draw is scaled to -1 up to 1: a 50 ms delay with 20 ms jitter gives 30 to 70 ms.
        // Where jitter exceeds the delay, a negative sum becomes 0 below.
        var delay = c.Delay.TotalSeconds + ((_random.NextDouble() * 2 - 1) * c.Jitter.TotalSeconds);
        var due = Ticks + (long)(Math.Max(0, delay) * Stopwatch.Frequency);
        // Run reuses its receive buffer, so the queue needs its own copy. A rented array may be
        // longer than asked, hence the separate Length.
        var copy = ArrayPool<byte>.Shared.Rent(length);
        Buffer.BlockCopy(data, 0, copy, 0, length);

        // Ties keep their arrival order.
        _queue.Enqueue(new Datagram(copy, length, via, to), (due, _sequence++));
    }

    private void SendDue()
    {
        // Read once, so datagrams that fall due during the sending wait for the next pass.
        var now = Ticks;
        while (_queue.TryPeek(out var d, out var due) && due.Due <= now)
        {
            // Taken off before the send, so a failing datagram is not tried again and its buffer
            // is returned just once.
            _queue.Dequeue();
            try
            {
                d.Via.SendTo(d.Buffer, 0, d.Length, SocketFlags.None, d.To);
                Interlocked.Increment(ref _forwarded);
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref _dropped);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(d.Buffer);
            }
        }
    }

    private sealed record Session(IPEndPoint Client, Socket Upstream);

    private readonly record struct Datagram(byte[] Buffer, int Length, Socket Via, IPEndPoint To);
}
