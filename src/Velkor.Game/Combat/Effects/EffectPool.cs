using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Effects;

/// <summary>
/// Reuses the short-lived copies a fight makes (muzzle flashes, tracers, sparks, bullet holes): a copy of a
/// template is made the first time one is wanted, and afterwards a copy whose time is up is switched off and handed
/// out again, so steady firing makes no new objects. Copies belong to the level like anything spawned there.
/// </summary>
public sealed class EffectPool
{
    /// <summary>At most this many copies of one template are kept alive; past it the oldest is taken back early.</summary>
    public const int MaxPerTemplate = 96;

    private readonly Dictionary<SceneObject, Shelf> _shelves = new(ReferenceEqualityComparer.Instance);

    public static EffectPool For(World world) => world.Global<EffectPool>();

    /// <summary>
    /// A live copy of <paramref name="template"/> at the pose, under <paramref name="parent"/> when given, that goes
    /// back to the pool after <paramref name="lifeTime"/> seconds.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, float lifeTime)
    {
        var world = template.World;
        if (!_shelves.TryGetValue(template, out var shelf))
        {
            shelf = new Shelf();
            _shelves[template] = shelf;
        }

        var copy = shelf.Take(world, template, MaxPerTemplate);
        var t = copy.Transform;
        t.SetParent(parent, keepWorldPose: true);
        t.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        var pooled = copy.GetComponent<PooledEffect>()!;
        pooled.Until = world.Time.Now + lifeTime;
        pooled.OnSpawned();
        return copy;
    }

    /// <summary>Copies made so far of <paramref name="template"/> (for the benchmarks and the dump).</summary>
    public int Made(SceneObject template) => _shelves.TryGetValue(template, out var s) ? s.All.Count : 0;

    private sealed class Shelf
    {
        public readonly List<SceneObject> All = [];
        private int _next;

        public SceneObject Take(World world, SceneObject template, int max)
        {
            // Prune copies the level took away (a load, a destroyed parent).
            for (var i = All.Count - 1; i >= 0; i--)
            {
                if (All[i].IsDestroyed)
                {
                    All.RemoveAt(i);
                }
            }

            for (var n = 0; n < All.Count; n++)
            {
                var i = (_next + n) % All.Count;
                if (!All[i].ActiveSelf)
                {
                    _next = i + 1;
                    return All[i];
                }
            }

            if (All.Count >= max)
            {
                var oldest = All[_next % All.Count];
                _next = (_next % All.Count) + 1;
                return oldest;
            }

            var copy = world.Instantiate(template);
            if (copy.GetComponent<PooledEffect>() is null)
            {
                copy.AddComponent<PooledEffect>();
            }

            All.Add(copy);
            return copy;
        }
    }
}
