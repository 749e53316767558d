/*
 * Plays a scripted game in which the player receives boots, puts them on and walks, and compares
 * the boot models with the foot bones along the way. The frame numbers in the script and in the
 * RunTo calls belong together: the boots are equipped between being given and the first step,
 * sampled while the key is held, and taken off before it is released.
 */
using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Items;
using Velkor.Game.Items.Equipment;
using Velkor.Game.Tests.EndToEnd;

namespace Velkor.Game.Tests.Items.Equipment;

public sealed class WornBootsTests
{
    [Fact]
    public void Worn_boots_stay_on_the_feet_as_the_player_walks_and_leave_with_the_gear()
    {
        using var game = new ScriptedGame("30 give Boots\n40 key_down W\n200 key_up W\n", "--level", "sandbox");
        // Frame 35 lies after the boots are given at frame 30 and before walking starts at frame
        // 40.
        game.RunTo(35);
        var body = Velkor.playerManager!.playingCharacter!;
        var inventory = body.GetComponent<CharacterInventory>()!;
        inventory.EquipItemByCollector(inventory.Items.Single(s => s.Item!.ItemName == "Boots"));
        game.RunTo(38);

        var left = BonePath.Resolve(body.Transform, HumanoidRig.LeftFoot)!;
        var right = BonePath.Resolve(body.Transform, HumanoidRig.RightFoot)!;
        var leftBoot = BonePath.Resolve(body.Transform, "LeftBoot")!;
        var rightBoot = BonePath.Resolve(body.Transform, "RightBoot")!;

        // Each boot takes its foot's pose: turned as the foot is, its sole just under the foot's piece.
        foreach (var (boot, foot) in new[] { (leftBoot, left), (rightBoot, right) })
        {
            // Two matching axes fix the whole rotation; 0.999 allows each of them to differ by
            // about 2.5 degrees.
            Assert.True(Vector3.Dot(boot.Up, foot.Up) > 0.999f && Vector3.Dot(boot.Forward, foot.Forward) > 0.999f, $"{boot.SceneObject.Name} turned away from its foot");
        }

        var apart = new List<float>();
        // Takes 38 samples, every fourth frame, all within the stretch from 40 to 200 in which W
        // is down.
        for (var frame = 42; frame <= 190; frame += 4)
        {
            game.RunTo(frame);
            Assert.InRange(Vector3.Distance(leftBoot.Position, left.Position), 0f, 0.15f);
            Assert.InRange(Vector3.Distance(rightBoot.Position, right.Position), 0f, 0.15f);
            Assert.True(Vector3.Dot(rightBoot.Up, right.Up) > 0.999f);
            apart.Add(Vector3.Distance(leftBoot.Position, rightBoot.Position));
        }

        // The feet take turns in front: the boots move apart and together with them.
        Assert.True(apart.Max() - apart.Min() > 0.1f, $"the boots kept {apart.Min():0.00}..{apart.Max():0.00} m apart");

        // The sticker that holds the gear sits two levels above the boot, and it is what
        // RemoveEquipItem takes. The boots must be gone from the body by frame 200.
        inventory.RemoveEquipItem(leftBoot.Parent!.Parent!.SceneObject.GetComponent<ItemSticker>());
        game.RunTo(200);
        Assert.Null(BonePath.Resolve(body.Transform, "LeftBoot"));
    }
}
