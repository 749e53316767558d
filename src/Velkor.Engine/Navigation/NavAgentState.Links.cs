using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavAgentState
{
    private int _linkExitCorner = -1;
    private int _linkPathSerial;
    private float _linkProgress;

    /// <summary>Whether the agent has reached an off-mesh link on its path and stands on it.</summary>
    public bool IsOnOffMeshLink { get; private set; }

    /// <summary>The link being crossed (from where the agent gets on to where it lands), or none.</summary>
    public NavOffMeshLinkData CurrentOffMeshLinkData { get; private set; }

    /// <summary>
    /// Finishes the link crossing: the agent is put on the mesh at the landing point and goes on along its path.
    /// Nothing happens when it is not on a link.
    /// </summary>
    public void CompleteOffMeshLink()
    {
        if (!IsOnOffMeshLink || _mesh is null)
            return;
        var end = CurrentOffMeshLinkData.EndPosition;
        var samePath = _linkPathSerial == _pathSerial;
        var exitCorner = _linkExitCorner;
        LeaveLink();
        var cell = _mesh.FindNearestCell(end, WarpDistance, AreaMask, out var hit);
        if (cell >= 0)
        {
            _cell = cell;
            _position = hit;
        }

        if (_hasPath && samePath && exitCorner >= 0)
            _cornerIndex = Math.Min(exitCorner + 1, _path.CornerCount - 1);
        Velocity = Vector3.Zero;
        if (_hasPath)
            AdvanceCorners();
    }

    private void EnterLink(int entryCorner)
    {
        var linkId = _path.GetCornerLink(entryCorner);
        var link = _mesh!.GetLink(linkId);
        if (link is null || !link.Activated || !link.Connected || entryCorner + 1 >= _path.CornerCount)
        {
            // The link went away under the path: wait here and plan again.
            Velocity = Vector3.Zero;
            if (AutoRepath && !PathPending)
                RequestPlan();
            return;
        }

        var entry = _path[entryCorner];
        var exit = _path[entryCorner + 1];
        IsOnOffMeshLink = true;
        CurrentOffMeshLinkData = new NavOffMeshLinkData(linkId, entry, exit, link.BiDirectional, link.Activated, link.CostOverride, link.Connected);
        _linkExitCorner = entryCorner + 1;
        _linkPathSerial = _pathSerial;
        _linkProgress = 0f;
        _position = entry;
        Velocity = Vector3.Zero;
        _cornerIndex = entryCorner + 1;
    }

    private void LeaveLink()
    {
        IsOnOffMeshLink = false;
        CurrentOffMeshLinkData = NavOffMeshLinkData.None;
        _linkExitCorner = -1;
    }

    private void StepOnLink(float dt)
    {
        if (!AutoTraverseOffMeshLink)
        {
            Velocity = Vector3.Zero;
            return;
        }

        var data = CurrentOffMeshLinkData;
        var length = Vector3.Distance(data.StartPosition, data.EndPosition);
        _linkProgress += length > 1e-4f ? MathF.Max(Speed, 0f) * dt / length : 1f;
        var t = MathF.Min(_linkProgress, 1f);
        var before = _position;
        _position = Vector3.Lerp(data.StartPosition, data.EndPosition, t);
        Velocity = (_position - before) / dt;
        Turn(Velocity, dt);
        if (t >= 1f)
            CompleteOffMeshLink();
    }

    /// <summary>
    /// Plans again (with <see cref="AutoRepath"/>) when a link the rest of the path crosses was removed, moved or switched
    /// off since planning, or when a partial path may have been opened up by a link change.
    /// </summary>
    private void CheckPathStillGood()
    {
        if (!_hasPath || _mesh is null || _mesh.LinkRevision == _checkedLinkRevision)
            return;
        _checkedLinkRevision = _mesh.LinkRevision;
        if (!AutoRepath || PathPending)
            return;

        var stale = _path.Status == NavPathStatus.Partial;
        for (var i = Math.Max(_cornerIndex - 1, 0); i < _path.CornerCount && !stale; i++)
        {
            if (_path.GetCornerKind(i) != NavCornerKind.OffMeshLinkEntry)
                continue;
            var link = _mesh.GetLink(_path.GetCornerLink(i));
            stale = link is null || link.Revision > _path.LinkRevision || !link.Activated;
        }

        if (stale && !IsOnOffMeshLink)
        {
            _partialRepathDone = false;
            RequestPlan();
        }
    }

    private void RepathAfterPartialEnd()
    {
        if (!AutoRepath || _partialRepathDone || PathPending)
            return;
        _partialRepathDone = true;
        RequestPlan();
    }
}
