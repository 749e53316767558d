/*
 * Covers the ways to look things up in a World: by component type, by tag, through the hierarchy,
 * and by per-world global. World-wide searches return active objects in creation order, whereas
 * hierarchy searches follow the tree. The tests create or tag things in a different order from the
 * expected result, so an accidental match with insertion order shows up as a failure.
 */
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class FindTests
{
    public class Manager : Component
    {
    }

    /// <summary>
    /// Deriving from Manager lets the tests show that a search for the base type also returns
    /// instances of a subclass.
    /// </summary>
    public sealed class SpecialManager : Manager
    {
    }

    [Fact]
    public void Find_first_and_all_skip_inactive_objects_and_keep_creation_order()
    {
        using var world = new World();
        var hidden = world.CreateObject("hidden");
        hidden.AddComponent<Manager>();
        // The hidden object is the oldest, so once reactivated it must come first again: the order
        // depends on creation, not on when an object became active.
        hidden.SetActive(false);
        var special = world.CreateObject("special").AddComponent<SpecialManager>();
        var plain = world.CreateObject("plain").AddComponent<Manager>();

        Assert.Same(special, world.FindFirst<Manager>());
        Assert.Equal<Manager>([special, plain], world.FindAll<Manager>());
        Assert.Same(special, world.FindFirst<SpecialManager>());

        hidden.SetActive(true);
        Assert.Equal(3, world.FindAll<Manager>().Count);
        Assert.Same(hidden.GetComponent<Manager>(), world.FindFirst<Manager>());
    }

    [Fact]
    public void Tags_are_exact_and_only_active_objects_count()
    {
        using var world = new World();
        world.CreateObject("a").Tag = "Player";
        world.CreateObject("b").Tag = "player";
        var c = world.CreateObject("c");
        c.Tag = "Player";
        c.SetActive(false);

        // "b" drops out because tags are case-sensitive, and "c" because it is inactive despite
        // its matching tag.
        Assert.Equal(["a"], world.FindAllWithTag("Player").Select(o => o.Name));
    }

    [Fact]
    public void Tag_searches_follow_retagging_destruction_and_template_copies_in_creation_order()
    {
        using var world = new World();
        var first = world.CreateObject("first");
        var second = world.CreateObject("second");
        // The second object is tagged before the first, yet the results list "first" ahead of it,
        // so a tag index that simply appends on each change would fail.
        second.Tag = "Zombie";
        first.Tag = "Zombie";
        var copy = world.Instantiate(second)!;
        copy.Name = "copy";
        Assert.Equal(["first", "second", "copy"], world.FindAllWithTag("Zombie").Select(o => o.Name));

        // Retagging must remove the object from its old tag's results as well as add it to the new
        // one's.
        second.Tag = "Player";
        Assert.Equal(["first", "copy"], world.FindAllWithTag("Zombie").Select(o => o.Name));
        Assert.Equal(["second"], world.FindAllWithTag("Player").Select(o => o.Name));

        world.DestroyNow(first);
        Assert.Equal(["copy"], world.FindAllWithTag("Zombie").Select(o => o.Name));
        world.StepFrames(1, 1f / 60f);
        // Null is accepted and reads back as "Untagged", and the object is then found under that
        // tag like any other.
        copy.Tag = null!;
        Assert.Empty(world.FindAllWithTag("Zombie"));
        Assert.Equal("Untagged", copy.Tag);
        Assert.Contains(copy, world.FindAllWithTag("Untagged"));
    }

    [Fact]
    public void Children_and_parents_are_searched_in_hierarchy_order()
    {
        using var world = new World();
        var root = world.CreateObject("root");
        var arm = world.CreateObject("arm", root.Transform);
        var hand = world.CreateObject("hand", arm.Transform);
        var inHand = hand.AddComponent<Manager>();
        // Added after the one on the hand, but expected before it: results go from parent to
        // child, not in the order components were added.
        var onRoot = root.AddComponent<SpecialManager>();
        var off = world.CreateObject("off", root.Transform);
        off.AddComponent<Manager>();
        off.SetActive(false);

        Assert.Same(onRoot, hand.GetComponentInParent<SpecialManager>());
        Assert.Same(inHand, arm.GetComponentInChildren<Manager>());
        Assert.Equal<Manager>([onRoot, inHand], root.GetComponentsInChildren<Manager>());
        // The third match is the Manager on the inactive "off" object, which the call above leaves
        // out by default.
        Assert.Equal(3, root.GetComponentsInChildren<Manager>(includeInactive: true).Count);
        Assert.Same(arm.Transform, root.Transform.Find("arm"));
        // Transform.Find looks at direct children only; "hand" is a grandchild of root, so it is
        // not found.
        Assert.Null(root.Transform.Find("hand"));
        Assert.Same(root.Transform, hand.Transform.Root);
    }

    private sealed class Counter
    {
        public int N;
    }

    [Fact]
    public void Each_world_has_its_own_globals()
    {
        using var a = new World();
        a.Global<Counter>().N = 5;
        using var b = new World();
        // World b is created after a's counter was set to 5 and still gets a fresh Counter at 0,
        // so the instance is held per world and made on first request.
        Assert.Equal(0, b.Global<Counter>().N);
        Assert.Equal(5, a.Global<Counter>().N);
    }
}
