using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// Lets level data and code fetch the characters' animation controllers and clips by name from a world's
/// assets: the humanoid ones (<see cref="HumanoidControllers"/>, <see cref="HumanoidClips"/>) and the
/// four-legged ones (<see cref="QuadrupedControllers"/>, <see cref="QuadrupedClips"/>). Every controller of one
/// registry shares one set of clips.
/// </summary>
public static class CharacterAssets
{
    public static void Register(AssetRegistry assets)
    {
        var humanoid = new Lazy<Dictionary<string, AnimationClip>>(HumanoidClips.CreateAll);
        var quadruped = new Lazy<Dictionary<string, AnimationClip>>(QuadrupedClips.CreateAll);
        assets.RegisterFactory(name =>
            humanoid.Value.GetValueOrDefault(name) ?? quadruped.Value.GetValueOrDefault(name));
        assets.RegisterFactory(name =>
            HumanoidControllers.Create(name, humanoid.Value) ?? QuadrupedControllers.Create(name, quadruped.Value));
    }
}
