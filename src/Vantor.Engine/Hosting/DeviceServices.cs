using System.Net.NetworkInformation;

namespace Vantor.Engine;

/// <summary>A vibration motor; desktops have none, so the window host turns it into a short shake.</summary>
public interface IVibration
{
    void Vibrate(int milliseconds);
}

/// <summary>Counts requests; used headless and wherever nothing can vibrate.</summary>
public sealed class RecordingVibration : IVibration
{
    public int Requests { get; private set; }
    public int LastMilliseconds { get; private set; }
    public void Vibrate(int milliseconds) { Requests++; LastMilliseconds = milliseconds; }
}

public enum NetworkReach { None, Mobile, LocalNetwork }

public interface INetworkStatus
{
    NetworkReach Reachability { get; }
}

/// <summary>
/// Looks at the machine's network interfaces: any interface that is up, is not loopback or a tunnel
/// and has a unicast address counts as a local network; a cellular (WWAN/PPP) one as mobile data.
/// </summary>
public sealed class MachineNetworkStatus : INetworkStatus
{
    public NetworkReach Reachability
    {
        get
        {
            try
            {
                bool local = false, mobile = false;
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (ni.OperationalStatus != OperationalStatus.Up) continue;
                    var type = ni.NetworkInterfaceType;
                    if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    bool hasAddress = false;
                    foreach (var a in ni.GetIPProperties().UnicastAddresses)
                    {
                        if (System.Net.IPAddress.IsLoopback(a.Address)) continue;
                        if (a.Address.IsIPv6LinkLocal) continue;
                        hasAddress = true;
                        break;
                    }
                    if (!hasAddress) continue;
                    if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp) mobile = true;
                    else local = true;
                }
                return mobile ? NetworkReach.Mobile : local ? NetworkReach.LocalNetwork : NetworkReach.None;
            }
            catch (NetworkInformationException)
            {
                return NetworkReach.None;
            }
        }
    }
}

/// <summary>A fixed answer, for tests.</summary>
public sealed class FixedNetworkStatus : INetworkStatus
{
    public FixedNetworkStatus(NetworkReach reach) { Reachability = reach; }
    public NetworkReach Reachability { get; set; }
}
