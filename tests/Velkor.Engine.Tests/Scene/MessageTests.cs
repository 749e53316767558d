/*
 * Checks calling component methods by name. SendMessage offers the call to the components of one
 * object, and SendToAll to those of every active object in the world. A component without a
 * fitting method is passed over silently. The receivers count or list their calls, so a missed or
 * doubled call can be seen.
 */
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class MessageTests
{
    public sealed class Hit
    {
        public float Damage;
    }

    public class Target : Component
    {
        public List<string> Calls = [];

        public virtual void OnHit(Hit hit) => Calls.Add($"base {hit.Damage}");

        public void Pickup(string who) => Calls.Add("pickup " + who);

        public void GetInfo() => Calls.Add("info");
    }

    public sealed class DerivedTarget : Target
    {
        public override void OnHit(Hit hit) => Calls.Add($"derived {hit.Damage}");
    }

    public sealed class Bystander : Component
    {
        public int Infos;

        /// <summary>
        /// Private on purpose of the test: the name lookup is expected to reach non-public methods
        /// too.
        /// </summary>
        private void GetInfo() => Infos++;
    }

    [Fact]
    public void Every_component_with_the_operation_runs_it_once_most_derived_first()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var t = o.AddComponent<DerivedTarget>();
        var b = o.AddComponent<Bystander>();

        o.SendMessage("OnHit", new Hit { Damage = 5 });
        o.SendMessage("GetInfo");
        // No component has this method, and the call must simply do nothing.
        o.SendMessage("Unknown");

        // OnHit exists on both the base and the derived class, but only the override runs, and
        // only once; a "base 5" line would mean the lookup had called both levels.
        Assert.Equal(["derived 5", "info"], t.Calls);
        Assert.Equal(1, b.Infos);
    }

    [Fact]
    public void A_receiver_whose_parameter_does_not_match_is_skipped()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var t = o.AddComponent<Target>();

        // Pickup takes a string, so a Hit argument does not fit and the call is skipped without an
        // exception.
        o.SendMessage("Pickup", new Hit());
        o.SendMessage("Pickup", "player");

        Assert.Equal(["pickup player"], t.Calls);
    }

    [Fact]
    public void Send_to_all_reaches_every_live_object()
    {
        using var world = new World();
        var a = world.CreateObject("a").AddComponent<Bystander>();
        var b = world.CreateObject("b").AddComponent<Bystander>();
        var hidden = world.CreateObject("c");
        var c = hidden.AddComponent<Bystander>();
        hidden.SetActive(false);

        world.Messages.SendToAll("GetInfo");

        // The third count stays 0 because that object is inactive.
        Assert.Equal((1, 1, 0), (a.Infos, b.Infos, c.Infos));
    }
}
