using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>What the animation system steps: an animator or a clip player.</summary>
internal interface IAnimated
{
    int SystemSlot { get; set; }

    void Evaluate(float deltaTime);
}

/// <summary>
/// Poses every enabled animator and clip player once a frame, at the start of the frame: before the physics
/// steps and before any component's frame step. So game code that writes a bone in its frame step (the spine
/// following the camera's pitch) always has the last word, and what is drawn is that write. Animators go first,
/// then clip players, so a clip player on the same object mixes over its animator on the bones it covers.
/// Added to a world by the first animator or clip player enabled in it.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly Group _animators = new();
    private readonly Group _clipPlayers = new();

    public int AnimatorCount => _animators.Live;

    public int ClipPlayerCount => _clipPlayers.Live;

    /// <summary>The world's animation system, added on first request.</summary>
    public static AnimationSystem Of(World world)
    {
        var s = world.GetSystem<AnimationSystem>();
        if (s is null)
        {
            s = new AnimationSystem();
            world.AddSystem(s);
        }

        return s;
    }

    public void BeginFrame(World world)
    {
        var dt = world.Time.FrameDeltaTime;
        _animators.Run(world, dt);
        _clipPlayers.Run(world, dt);
    }

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(ClipAnimation c) => _clipPlayers.Add(c);

    internal void Remove(ClipAnimation c) => _clipPlayers.Remove(c);

    /// <summary>Members in the order enabled; a removal leaves a hole closed after the walk, so events may disable anything.</summary>
    private sealed class Group
    {
        private readonly List<IAnimated?> _items = [];
        private int _holes;

        public int Live => _items.Count - _holes;

        public void Add(IAnimated a)
        {
            if (a.SystemSlot >= 0)
            {
                return;
            }

            a.SystemSlot = _items.Count;
            _items.Add(a);
        }

        public void Remove(IAnimated a)
        {
            var slot = a.SystemSlot;
            if (slot < 0 || slot >= _items.Count || _items[slot] != a)
            {
                return;
            }

            _items[slot] = null;
            a.SystemSlot = -1;
            _holes++;
        }

        public void Run(World world, float dt)
        {
            var n = _items.Count;
            for (var i = 0; i < n; i++)
            {
                var a = _items[i];
                if (a is null)
                {
                    continue;
                }

                try
                {
                    a.Evaluate(dt);
                }
                catch (Exception e)
                {
                    world.ReportException(e, $"animation of {a}");
                }
            }

            Compact();
        }

        private void Compact()
        {
            if (_holes == 0)
            {
                return;
            }

            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var a = _items[r];
                if (a is null)
                {
                    continue;
                }

                _items[w] = a;
                a.SystemSlot = w;
                w++;
            }

            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
