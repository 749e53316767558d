using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>
/// A snapshot of an off-mesh link. Seen from an agent crossing it, <see cref="StartPosition"/> is where the agent
/// gets on and <see cref="EndPosition"/> where it lands, whichever way round the link was defined.
/// The default value is "no link" (<see cref="IsValid"/> false).
/// </summary>
public readonly struct NavOffMeshLinkData
{
    private readonly int _idPlusOne;

    public NavOffMeshLinkData(int linkId, Vector3 startPosition, Vector3 endPosition, bool biDirectional, bool activated, float costOverride, bool isConnected)
    {
        _idPlusOne = linkId + 1;
        StartPosition = startPosition;
        EndPosition = endPosition;
        BiDirectional = biDirectional;
        Activated = activated;
        CostOverride = costOverride;
        IsConnected = isConnected;
    }

    public static NavOffMeshLinkData None => default;

    public int LinkId => _idPlusOne - 1;

    public bool IsValid => _idPlusOne > 0;

    public Vector3 StartPosition { get; }

    public Vector3 EndPosition { get; }

    public bool BiDirectional { get; }

    public bool Activated { get; }

    public float CostOverride { get; }

    /// <summary>Both ends joined the mesh.</summary>
    public bool IsConnected { get; }
}
