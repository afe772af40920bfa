using System.Net;
using Gravelmoor.Net.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Hosting;

/// <summary>
/// Finds room servers on this machine and the local network: <see cref="Probe"/> broadcasts a
/// probe to the given ports (and sends it to the loopback address, for a server on this machine
/// when broadcasts do not loop back), and <see cref="Poll"/> gathers the answers of servers of the
/// same application version. Never blocks; poll it on one thread. At most
/// <see cref="MaxFound"/> servers are kept.
/// </summary>
public sealed class LanDiscovery : IDisposable
{
    public const int MaxFound = 32;

    private readonly string _appVersion;
    private readonly NetManager _net;
    private readonly List<DiscoveredServer> _found = [];
    private readonly List<long> _instances = [];

    public LanDiscovery(string appVersion = ServiceDefaults.AppVersion)
    {
        _appVersion = appVersion;
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += OnAnswer;
        _net = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false, AutoRecycle = true };
        _net.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, 0);
    }

    /// <summary>
    /// Servers found so far, in order of their first answer; one entry per server, at its loopback
    /// address when it answered there too (it is on this machine).
    /// </summary>
    public IReadOnlyList<DiscoveredServer> Found => _found;

    /// <summary>Sends a probe to each port, by broadcast and to the loopback address.</summary>
    public void Probe(params int[] ports)
    {
        var w = new NetDataWriter();
        DiscoveryMessage.WriteProbe(w);
        foreach (var port in ports)
        {
            _net.SendBroadcast(w, port);
            _net.SendUnconnectedMessage(w, new IPEndPoint(IPAddress.Loopback, port));
        }

        _net.ManualUpdate(0);
    }

    public void Poll()
    {
        _net.PollEvents();
        _net.ManualUpdate(0);
    }

    public void Dispose() => _net.Stop();

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var answer = DiscoveryMessage.TryReadAnswer(reader.RawData, reader.Position, reader.AvailableBytes);
        if (answer is not { } a || a.AppVersion != _appVersion)
        {
            return;
        }

        var server = new DiscoveredServer(new IPEndPoint(from.Address, a.Port), a.Name, a.AppVersion, a.Rooms, a.Players);
        var known = _instances.IndexOf(a.Instance);
        if (known >= 0)
        {
            if (IPAddress.IsLoopback(from.Address))
            {
                _found[known] = server;
            }

            return;
        }

        if (_found.Count < MaxFound)
        {
            _instances.Add(a.Instance);
            _found.Add(server);
        }
    }
}
