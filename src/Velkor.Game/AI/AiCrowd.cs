using System.Numerics;

namespace Velkor.Game.AI;

/// <summary>
/// Where the brains of a world stand this frame, bucketed in a grid of <see cref="CellSize"/> squares so that a
/// brain finds its neighbours without looking at the whole horde. Rebuilt on the first question of each frame.
/// </summary>
public sealed class AiCrowd
{
    public const float CellSize = 2f;

    private readonly Dictionary<long, List<AICharacterController>> _cells = [];
    private readonly Stack<List<AICharacterController>> _spare = new();
    private int _frame = -1;

    /// <summary>Adds to <paramref name="into"/> the brains within <paramref name="radius"/> (across the ground) of a point.</summary>
    public void Near(AiRegistry registry, int frame, Vector3 point, float radius, List<AICharacterController> into)
    {
        if (frame != _frame)
        {
            Rebuild(registry);
            _frame = frame;
        }

        var x0 = Cell(point.X - radius);
        var x1 = Cell(point.X + radius);
        var z0 = Cell(point.Z - radius);
        var z1 = Cell(point.Z + radius);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }

                foreach (var brain in list)
                {
                    var p = brain.Transform.Position;
                    var dx = p.X - point.X;
                    var dz = p.Z - point.Z;
                    if ((dx * dx) + (dz * dz) <= radius * radius)
                    {
                        into.Add(brain);
                    }
                }
            }
        }
    }

    private void Rebuild(AiRegistry registry)
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spare.Push(list);
        }

        _cells.Clear();
        foreach (var brain in registry.Brains)
        {
            var p = brain.Transform.Position;
            var key = Key(Cell(p.X), Cell(p.Z));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _spare.Count > 0 ? _spare.Pop() : [];
                _cells[key] = list;
            }

            list.Add(brain);
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
