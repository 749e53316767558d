using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// A link between two points of the navigation mesh that agents may take as a shortcut (a jump over a low wall, a
/// drop from a ledge). It joins the current mesh while enabled, whether it came with the level data or was added at
/// run time, and joins each new mesh of a later level. With <see cref="autoUpdatePositions"/> its ends follow the
/// two transforms; other changes (activated, cost, both ways) take effect at the next frame in any case.
/// </summary>
public sealed class OffMeshLink : Component
{
    public Transform? startTransform;
    public Transform? endTransform;

    /// <summary>Usable both ways; otherwise only from start to end.</summary>
    public bool biDirectional = true;
    public bool activated = true;

    /// <summary>Cost per unit of length when crossing; −1 uses the cost of <see cref="area"/>.</summary>
    public float costOverride = -1f;
    public bool autoUpdatePositions;
    public int area = NavArea.Walkable;

    private NavigationService? _service;
    private NavMesh? _mesh;
    private int _id = -1;
    private Vector3 _start;
    private Vector3 _end;
    private bool _missingReported;

    /// <summary>The link's id on the current mesh (what agents report in their link data), or −1 while not joined.</summary>
    public int LinkId => _mesh is not null ? _id : -1;

    /// <summary>Joined the mesh, with both ends on it.</summary>
    public bool isConnected => _mesh is not null && _id >= 0 && _mesh.TryGetOffMeshLink(_id, out var d) && d.IsConnected;

    /// <summary>Reads the transforms now and moves the link (for a link without automatic updates whose ends were moved).</summary>
    public void UpdatePositions()
    {
        if (_mesh is null)
            return;
        if (!TryReadEnds(out var start, out var end))
        {
            Leave();
            return;
        }

        if (_id < 0)
        {
            Join(_mesh, start, end);
            return;
        }

        _start = start;
        _end = end;
        Push();
    }

    protected override void OnEnable()
    {
        _service = NavigationService.For(World);
        _service.Register(this);
        Rejoin(_service.Mesh);
    }

    protected override void OnDisable()
    {
        _service?.Unregister(this);
        Leave();
        _mesh = null;
    }

    /// <summary>Leaves the mesh it was on and joins <paramref name="mesh"/> (the service calls this when the mesh is replaced).</summary>
    internal void Rejoin(NavMesh? mesh)
    {
        Leave();
        _mesh = mesh;
        if (mesh is not null && TryReadEnds(out var start, out var end))
            Join(mesh, start, end);
    }

    /// <summary>Once a frame: join when the ends have appeared, leave when they are gone, apply changed fields.</summary>
    internal void SyncWithMesh()
    {
        if (_mesh is null)
            return;
        if (!startTransform.Exists() || !endTransform.Exists())
        {
            if (!_missingReported)
            {
                _missingReported = true;
                Log.Line($"navigation: off-mesh link on {SceneObject.Name} has no {(startTransform.Exists() ? "end" : "start")} transform; it joins no mesh");
            }

            Leave();
            return;
        }

        if (_id < 0)
        {
            TryReadEnds(out var s, out var e);
            Join(_mesh, s, e);
            return;
        }

        if (autoUpdatePositions)
        {
            _start = startTransform.Position;
            _end = endTransform.Position;
        }

        Push();
    }

    private void Join(NavMesh mesh, Vector3 start, Vector3 end)
    {
        _start = start;
        _end = end;
        _id = mesh.AddOffMeshLink(start, end, biDirectional, costOverride, activated, area);
        _missingReported = false;
    }

    private void Push() =>
        // The mesh keeps the link's revision when nothing changed, so paths across it stay good.
        _mesh!.UpdateOffMeshLink(_id, _start, _end, biDirectional, costOverride, activated);

    private void Leave()
    {
        if (_mesh is not null && _id >= 0)
            _mesh.RemoveOffMeshLink(_id);
        _id = -1;
    }

    private bool TryReadEnds(out Vector3 start, out Vector3 end)
    {
        start = end = default;
        if (!startTransform.Exists() || !endTransform.Exists())
            return false;
        start = startTransform.Position;
        end = endTransform.Position;
        return true;
    }
}
