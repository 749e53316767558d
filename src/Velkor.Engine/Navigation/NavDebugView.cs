using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// Draws the navigation of the world into the debug lines while it is on (F4 toggles it): the outline of the mesh,
/// every off-mesh link (green when usable, red when an end is off the mesh, grey when switched off) and the path of
/// each agent. Drawn after the late step, so paths are those the frame ended with.
/// </summary>
public sealed class NavDebugView : IWorldSystem
{
    private static readonly Color OutlineColor = new(0.1f, 0.85f, 0.95f);
    private static readonly Color LinkColor = new(0.2f, 1f, 0.3f);
    private static readonly Color BrokenLinkColor = new(1f, 0.2f, 0.2f);
    private static readonly Color InactiveLinkColor = new(0.5f, 0.5f, 0.5f);
    private static readonly Color PathColor = new(1f, 0.85f, 0.1f);
    private static readonly Vector3 Lift = new(0f, 0.05f, 0f);

    private readonly List<(Vector3 From, Vector3 To)> _outline = [];
    private NavMesh? _outlined;

    public KeyCode ToggleKey { get; set; } = KeyCode.F4;

    public bool Visible { get; set; }

    /// <summary>Segments of the mesh border last drawn (built once per mesh).</summary>
    public IReadOnlyList<(Vector3 From, Vector3 To)> Outline => _outline;

    public static NavDebugView For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var view = world.GetSystem<NavDebugView>();
        if (view is null)
        {
            // The lines exist before any frame draws into them: a system added while the systems run would break their loop.
            DebugDraw.For(world);
            view = new NavDebugView();
            world.AddSystem(view);
        }

        return view;
    }

    void IWorldSystem.BeginFrame(World world)
    {
        if (world.Input.GetKeyDown(ToggleKey))
            Visible = !Visible;
    }

    void IWorldSystem.EndInterface(World world)
    {
        if (!Visible)
            return;
        var service = world.GetSystem<NavigationService>();
        if (service?.Mesh is not { } mesh)
            return;
        var draw = DebugDraw.For(world);
        if (!ReferenceEquals(mesh, _outlined))
        {
            BuildOutline(mesh, _outline);
            _outlined = mesh;
        }

        foreach (var (from, to) in _outline)
            draw.Line(from + Lift, to + Lift, OutlineColor);
        for (var id = 0; id < mesh.LinkSlotCount; id++)
        {
            if (!mesh.TryGetOffMeshLink(id, out var link))
                continue;
            var color = !link.Activated ? InactiveLinkColor : link.IsConnected ? LinkColor : BrokenLinkColor;
            var up = new Vector3(0f, 0.5f, 0f);
            draw.Line(link.StartPosition + up, link.EndPosition + up, color);
            draw.Line(link.StartPosition, link.StartPosition + up, color);
            draw.Line(link.EndPosition, link.EndPosition + up, color);
        }

        foreach (var agent in service.Agents)
        {
            var state = agent.State;
            var n = state.PathCornerCount;
            for (var i = 1; i < n; i++)
                draw.Line(state.GetPathCorner(i - 1) + Lift * 3f, state.GetPathCorner(i) + Lift * 3f, PathColor);
        }
    }

    /// <summary>Every cell edge with no walkable neighbour, joined into runs along the grid lines.</summary>
    internal static void BuildOutline(NavMesh mesh, List<(Vector3 From, Vector3 To)> into)
    {
        into.Clear();
        var g = mesh.Grid;
        var runs = new Dictionary<(int Dir, int Line, float Y), List<int>>();
        for (var k = 0; k < g.Cells.Length; k++)
        {
            var cell = g.Cells[k];
            var x = g.ColumnX(cell.Column);
            var z = g.ColumnZ(cell.Column);
            for (var dir = 0; dir < 4; dir++)
            {
                if (g.Neighbour(k, dir) >= 0)
                    continue;

                // Edges on a line of constant x (dirs −x, +x) run along z, and the other way round.
                var key = dir switch
                {
                    0 => (dir, x, cell.Y),
                    2 => (dir, x + 1, cell.Y),
                    1 => (dir, z + 1, cell.Y),
                    _ => (dir, z, cell.Y),
                };
                if (!runs.TryGetValue(key, out var list))
                    runs[key] = list = [];
                list.Add(dir is 0 or 2 ? z : x);
            }
        }

        foreach (var ((dir, line, y), steps) in runs)
        {
            steps.Sort();
            var i = 0;
            while (i < steps.Count)
            {
                var first = steps[i];
                var last = first;
                while (i + 1 < steps.Count && steps[i + 1] == last + 1)
                    last = steps[++i];
                i++;
                if (dir is 0 or 2)
                    into.Add((new Vector3(g.MinX(line), y, g.MinZ(first)), new Vector3(g.MinX(line), y, g.MinZ(last + 1))));
                else
                    into.Add((new Vector3(g.MinX(first), y, g.MinZ(line)), new Vector3(g.MinX(last + 1), y, g.MinZ(line))));
            }
        }
    }
}
