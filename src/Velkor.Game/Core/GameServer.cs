using System.Net;
using System.Net.Sockets;
using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>
/// Server settings kept for the menus, and the active flag that switches on the players list's upkeep.
/// There is no transport: starting a server opens nothing.
/// </summary>
public sealed class GameServer : Component
{
    public string ServerName = "VK_coop";
    public int Port = 25000;
    public int MaxPlayer = 32;
    public string IPServer = "127.0.0.1";
    public string FacilitatorIP = string.Empty;
    public string MasterServerIP = string.Empty;
    public int MasterServerPort = 23466;
    public int FacilitatorPort = 50005;
    public bool LanOnly;
    public bool UseNat;
    public bool isActive;

    public void StartServer()
    {
        isActive = false;
        if (LanOnly)
        {
            UseNat = false;
        }
    }

    private string? _localAddress;

    /// <summary>
    /// The last IPv4 address of this machine's host name; empty when there is none or it cannot be resolved.
    /// The lookup can block, so it runs once and the answer is kept (a screen may ask every frame).
    /// </summary>
    public string GetLocalIPAddress() => _localAddress ??= LookUpLocalAddress();

    private static string LookUpLocalAddress()
    {
        try
        {
            var last = string.Empty;
            foreach (var a in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
            {
                if (a.AddressFamily == AddressFamily.InterNetwork)
                {
                    last = a.ToString();
                }
            }

            return last;
        }
        catch (SocketException)
        {
            return string.Empty;
        }
    }
}
