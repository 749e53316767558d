using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Items;

/// <summary>
/// A consumable's effect, made under the character who used it: on its start it feeds, waters and heals that
/// character once by its amounts and removes itself. A character without needs is left as it was.
/// </summary>
public sealed class ApplyFood : Component
{
    public int FoodPlus = 10;
    public int DrinkPlus = 10;
    public int HealthPlus = 10;

    protected override void OnStart()
    {
        var root = Transform.Root.SceneObject;
        if (root.GetComponent<CharacterSystem>() is not null && root.GetComponent<CharacterLiving>() is { } needs)
        {
            needs.Eating(FoodPlus);
            needs.Drinking(DrinkPlus);
            needs.Healing(HealthPlus);
        }

        World.Destroy(SceneObject);
    }
}
