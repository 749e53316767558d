/*
 * Checks the humanoid rig as built: its hierarchy, measurements, rest pose and colour looks. Tests
 * of the skeleton make a World, call HumanoidRig.Build on an object or template and fetch bones by
 * name with Find. No frames run, so positions are those of the rest pose unless a test turns a
 * bone itself. Descendants walks the hierarchy and Corners turns a part's box into points that can
 * be measured. Bone names matter beyond this class, because the animation clips address their
 * bones by the same names.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Tests.Characters.Presentation;

public class HumanoidRigTests
{
    /// <summary>
    /// One row for each of the seventeen bones. Hips hang directly under the built object, so the
    /// first row depends on the test naming that object "Body".
    /// </summary>
    public static TheoryData<string, string> BoneParents => new()
    {
        { "Hips", "Body" },
        { "Spine", "Hips" },
        { "upperSpine", "Spine" },
        { "Neck", "upperSpine" },
        { "Head", "Neck" },
        { "LeftUpperArm", "upperSpine" },
        { "LeftLowerArm", "LeftUpperArm" },
        { "LeftHand", "LeftLowerArm" },
        { "RightUpperArm", "upperSpine" },
        { "RightLowerArm", "RightUpperArm" },
        { "RightHand", "RightLowerArm" },
        { "LeftUpperLeg", "Hips" },
        { "LeftLowerLeg", "LeftUpperLeg" },
        { "LeftFoot", "LeftLowerLeg" },
        { "RightUpperLeg", "Hips" },
        { "RightLowerLeg", "RightUpperLeg" },
        { "RightFoot", "RightLowerLeg" },
    };

    [Theory]
    [MemberData(nameof(BoneParents))]
    public void Every_bone_hangs_under_its_parent(string bone, string parent)
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);

        var t = HumanoidRig.Find(body, bone);

        Assert.NotNull(t);
        Assert.Equal(parent, t.Parent!.Name);
    }

    [Fact]
    public void The_rig_has_exactly_its_seventeen_bones()
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);

        var names = Descendants(body.Transform).Select(t => t.Name).ToList();

        Assert.Equal(17, names.Count);
        // The bones are bare transforms: neither the body nor anything under it gains a component
        // from Build.
        Assert.Empty(body.GetComponentsInChildren<Component>());
        // Names must be unique because bones are looked up by name; with a repeated one, Find
        // could not tell the two apart.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(HumanoidRig.Bones.Select(b => b.Name).Order(), names.Order());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4.5f)]
    public void The_feet_stand_on_the_root_and_the_head_tops_out_near_one_eighty(float rootHeight)
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        // The root is moved away from the origin, and in one case raised by 4.5, to show that the
        // measurements hold relative to it.
        body.Transform.Position = new Vector3(3, rootHeight, -2);
        HumanoidRig.Build(body);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var part in HumanoidRig.Parts)
        {
            var bone = HumanoidRig.Find(body, part.Bone)!;
            foreach (var corner in Corners(part))
            {
                // The corner is in the bone's space, so it goes through the bone's transform into
                // the world; taking off the root height makes both cases comparable.
                var y = bone.TransformPoint(corner).Y - rootHeight;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
        }

        Assert.Equal(0f, lowest, 3);
        Assert.InRange(highest, 1.75f, 1.85f);
    }

    [Fact]
    public void A_rig_built_into_a_template_is_copied_whole()
    {
        using var world = new World();
        var template = world.Templates.Create("Villager");
        HumanoidRig.Build(template);

        var copy = world.Instantiate(template, new Vector3(1, 0, 1));

        Assert.Equal("Villager(Clone)", copy.Name);
        Assert.Equal(17, Descendants(copy.Transform).Count());
        // The foot joint sits 0.08 above the sole. Finding it there in the copy shows that the
        // bones' offsets were copied along with their names.
        Assert.Equal(0.08f, HumanoidRig.Find(copy, "LeftFoot")!.Position.Y, 3);
    }

    [Theory]
    [InlineData(30f, -1)]
    [InlineData(-30f, 1)]
    public void Turning_the_upper_spine_about_its_local_z_bends_the_chest_back_or_forward(float zAngle, int neckSide)
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);
        var spine = HumanoidRig.Find(body, "upperSpine")!;
        var rest = MathX.ToEuler(spine.LocalRotation);

        // Only Z is replaced; X and Y keep their rest angles. A turn of 30 puts the neck behind
        // the hips (negative Z), and -30 puts it in front.
        spine.LocalRotation = MathX.Euler(rest.X, rest.Y, zAngle);
        var neck = HumanoidRig.Find(body, "Neck")!.Position;

        Assert.Equal(neckSide, MathF.Sign(neck.Z));
        // The neck must not drift sideways, which it would if the bone's rest axes were changed.
        Assert.Equal(0f, neck.X, 3);
        // Going to Euler angles and back must give the same rest rotation, or writing the angles
        // above would bend the spine by itself.
        Assert.True(MathX.Angle(HumanoidRig.UpperSpineRest, MathX.Euler(rest)) < 0.01f);
    }

    [Fact]
    public void Arms_hang_at_the_sides_at_rest_with_left_on_minus_x()
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);

        var left = HumanoidRig.Find(body, "LeftHand")!.Position;
        var right = HumanoidRig.Find(body, "RightHand")!.Position;

        Assert.Equal(-0.19f, left.X, 3);
        Assert.Equal(0.19f, right.X, 3);
        Assert.Equal(0.93f, left.Y, 3);
        Assert.Equal(0f, left.Z, 3);
    }

    [Fact]
    public void Every_look_colours_every_slot_and_looks_are_found_by_name()
    {
        foreach (var look in HumanoidLook.All)
        {
            // Going through the enum means that a slot added later is checked for each look
            // without a change here.
            foreach (var slot in Enum.GetValues<RigColourSlot>())
            {
                Assert.True(look[slot].a > 0f);
            }
        }

        // Named returns the shared instance, so looks can be compared by reference; an unknown
        // name gives null.
        Assert.Same(HumanoidLook.Farmer, HumanoidLook.Named("Farmer"));
        Assert.Null(HumanoidLook.Named("Astronaut"));
        Assert.NotEqual(HumanoidLook.Policeman.Shirt, HumanoidLook.Farmer.Shirt);
    }

    /// <summary>
    /// Walks depth first, giving each child before that child's own children. The starting
    /// transform is left out, so a count covers the bones alone, and a leaf yields nothing, which
    /// ends the recursion.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c))
            {
                yield return d;
            }
        }
    }

    private static IEnumerable<Vector3> Corners(RigPart part)
    {
        var h = part.Size / 2f;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the signs of X, Y and Z, so 0 to 7 covers each corner
            // once: 5 is binary 101 and gives +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            // The corner is turned about the box's own centre before the centre is added; the
            // other order would swing the whole box around the bone. The result is in the bone's
            // space.
            yield return part.Centre + Vector3.Transform(local, part.Rotation);
        }
    }
}
