using System.Globalization;
using Velkor.Engine.Scene;
using Velkor.Engine.RetainedUi;

namespace Velkor.Game.Core;

/// <summary>
/// Binds two text fields to the server's port and address. The settings are kept for the day a transport
/// exists; a port is taken only when it is a whole number from 1 to 65535.
/// </summary>
public sealed class ConnectionInfo : Component
{
    public const int MinPort = 1;
    public const int MaxPort = 65535;

    public UiInputField? PortText;

    public UiInputField? ServerIPText;

    protected override void OnStart()
    {
        if (Velkor.gameServer is not { } server)
        {
            return;
        }

        if (PortText.Exists())
        {
            PortText.text = server.Port.ToString(CultureInfo.InvariantCulture);
        }

        if (ServerIPText.Exists())
        {
            ServerIPText.text = server.IPServer;
        }
    }

    public void SetServerIP(UiInputField? field)
    {
        if (Velkor.gameServer is { } server && field.Exists())
        {
            server.IPServer = field.text.Trim();
        }
    }

    /// <summary>The field's port, when it is one; otherwise the port stays as it was (a log line says why).</summary>
    public void SetPort(UiInputField? field)
    {
        if (Velkor.gameServer is not { } server || !field.Exists())
        {
            return;
        }

        if (int.TryParse(field.text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= MinPort and <= MaxPort)
        {
            server.Port = port;
        }
        else
        {
            Log.Line($"Port must be a whole number from {MinPort} to {MaxPort}; kept {server.Port.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
