using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private NavigationService? _service;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private bool _wrote;

    protected override void OnEnable()
    {
        _service = NavigationService.For(World);
        _state.Scheduler = _service.Scheduler;
        _service.Register(this);
        _state.Rotation = Transform.Rotation;
        PlaceOn(_service.Mesh);
    }

    protected override void OnDisable()
    {
        _service?.Unregister(this);
        _state.ResetPath();
        _state.Mesh = null;
        _wrote = false;
    }

    /// <summary>Puts the agent on a (new) mesh where its object stands, with no path.</summary>
    internal void PlaceOn(NavMesh? mesh)
    {
        SyncSettings();
        _state.Mesh = null;
        _state.NextPosition = Transform.Position - new Vector3(0f, baseOffset, 0f);
        _state.Mesh = mesh;
        _writtenRotation = _state.Rotation;
        _wrote = false;
    }

    /// <summary>One frame of the agent: follow an outside move of the object, steer, then write the object back.</summary>
    internal void StepSimulation(float dt)
    {
        SyncSettings();
        if (_wrote && updatePosition)
        {
            // Someone else moved the object since we placed it: the agent goes with it.
            var now = Transform.Position;
            if (Vector3.DistanceSquared(now, _writtenPosition) > 1e-8f)
                _state.NextPosition = now - new Vector3(0f, baseOffset, 0f);
        }

        _state.Step(dt);
        WriteToObject();
    }

    private void WriteToObject()
    {
        if (!_state.IsOnNavMesh)
            return;
        if (updatePosition)
        {
            var p = _state.Position;
            if (!_wrote || p != _writtenPosition)
                Transform.Position = p;
            _writtenPosition = Transform.Position;
            _wrote = true;
        }

        // Only a turn is written, so an object's own tilt survives while the agent stands.
        var r = _state.Rotation;
        if (updateRotation && r != _writtenRotation)
        {
            Transform.Rotation = r;
            _writtenRotation = r;
        }
    }
}
