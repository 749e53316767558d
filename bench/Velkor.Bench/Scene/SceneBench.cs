/*
 * Times a named message to one receiver and the copying of a template hierarchy, both built by
 * Setup in one world. Each copy is destroyed within the measured call, so the world does not fill
 * up between runs.
 */
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Scene;

/// <summary>Named-message dispatch through the cached delegates, and copying a template of twenty objects.</summary>
[MemoryDiagnoser]
public class SceneBench
{
    private readonly Hit _hit = new();
    private World _world = null!;
    private SceneObject _target = null!;
    private SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _target = _world.CreateObject("target");
        _target.AddComponent<Receiver>();
        _target.SendMessage("OnHit", _hit);

        _template = _world.Templates.Create("Twenty");
        _template.AddComponent<Receiver>();
        var parent = _template;
        for (var i = 1; i < 20; i++)
        {
            // Every fourth part restarts at the root: part1 to part3 form one chain, part4 to
            // part7 the next, up to part19.
            var child = _world.Templates.CreateChild(i % 4 == 0 ? _template : parent, "part" + i);
            // Links to the previous part, not always the hierarchy parent: part4 sits under the
            // root but links to part3.
            child.AddComponent<Receiver>().Link = parent;
            parent = child;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "named message to one object")]
    public void Dispatch() => _target.SendMessage("OnHit", _hit);

    [Benchmark(Description = "instantiate a 20-object template")]
    public void Instantiate()
    {
        var copy = _world.Instantiate(_template);
        _world.DestroyNow(copy);
    }

    public sealed class Hit
    {
        public float Damage = 1;
    }

    public sealed class Receiver : Component
    {
        public float Total;
        public SceneObject? Link;
        public List<int> Numbers = [1, 2, 3];

        /// <summary>
        /// Reached by the string "OnHit", so a rename must also change both SendMessage calls.
        /// </summary>
        public void OnHit(Hit hit) => Total += hit.Damage;
    }
}
