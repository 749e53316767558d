/*
 * Checks how an AssetRegistry turns a type and a name into an asset. Factories registered for the
 * type are asked in registration order, the first non-null answer wins, and that object is kept
 * for later requests. The tests use lambda factories, one pair of which logs each call it
 * receives.
 */
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class AssetRegistryTests
{
    private sealed record Thing(string Name, string MadeBy);

    [Fact]
    public void Several_factories_of_one_kind_answer_in_turn_and_the_first_that_knows_the_name_makes_it()
    {
        var assets = new AssetRegistry();
        var asked = new List<string>();
        assets.RegisterFactory(name =>
        {
            asked.Add("doors " + name);
            return name == "Door" ? new Thing(name, "doors") : null;
        });
        assets.RegisterFactory(name =>
        {
            asked.Add("anything " + name);
            return new Thing(name, "anything");
        });

        Assert.Equal("doors", assets.Get<Thing>("Door")!.MadeBy);
        Assert.Equal("anything", assets.Get<Thing>("Panel")!.MadeBy);
        // Made once, then shared: the factories are not asked again.
        Assert.Same(assets.Get<Thing>("Door"), assets.Get<Thing>("Door"));
        // "Door" stops at the first factory, so "anything" is asked for "Panel" alone, after
        // "doors" has returned null for it.
        Assert.Equal(["doors Door", "doors Panel", "anything Panel"], asked);
    }

    [Fact]
    public void A_name_no_factory_knows_is_null()
    {
        var assets = new AssetRegistry();
        assets.RegisterFactory<Thing>(_ => null);

        Assert.Null(assets.Get<Thing>("Dragon"));
        // No factory was registered for string at all, and that too reads as null instead of
        // throwing.
        Assert.Null(assets.Get<string>("Dragon"));
    }
}
