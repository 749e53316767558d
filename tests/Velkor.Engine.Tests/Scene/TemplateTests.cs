/*
 * Tests templates, the patterns that Instantiate copies into live objects. A copy gets its own
 * objects and data, with references into the template redirected to the matching parts of the copy
 * and outside references left alone. Copies are created at once but start on the next Step, which
 * gives the caller time to set fields. The template itself takes no part in stepping, searching or
 * destruction.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Scene;

public class TemplateTests
{
    /// <summary>
    /// A plain data class rather than a component, used to show that list and array elements are
    /// copied one by one and not shared.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string Item = "";
        public int Num;
    }

    public sealed class Holder : Component
    {
        public SceneObject? Partner;
        public Transform? Bone;
        public Holder? Twin;
        public SceneObject? Outside;
        public List<Slot> Slots = [];
        public Slot[] Fixed = [];
        public int Count;
        public bool StartedBeforeFieldsSet;
        /// <summary>
        /// Private but marked DataField; the copy is expected to carry its value, which the test
        /// reaches through Secret.
        /// </summary>
        [DataField]
        private int _secret;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        /// <summary>
        /// Records whether Count was still zero at start, so a test has to assign a non-zero value
        /// for the flag to mean anything.
        /// </summary>
        protected override void OnStart() => StartedBeforeFieldsSet = Count == 0;
    }

    [Fact]
    public void A_copy_redirects_references_inside_the_template_and_shares_the_rest()
    {
        using var world = new World();
        var outside = world.CreateObject("Outside");
        var t = world.Templates.Create("Zombie");
        var head = world.Templates.CreateChild(t, "Head");
        var rootHolder = t.AddComponent<Holder>();
        var headHolder = head.AddComponent<Holder>();
        // Three kinds of reference into the template follow: an object, a transform and a
        // component. Each must end up pointing at the counterpart under the copy.
        rootHolder.Partner = head;
        rootHolder.Bone = head.Transform;
        rootHolder.Twin = headHolder;
        rootHolder.Outside = outside;
        rootHolder.Slots = [new Slot { Item = "VK1", Num = 3 }];
        rootHolder.Fixed = [new Slot { Item = "VK2" }];
        rootHolder.Secret = 7;

        var copy = world.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("Zombie(Clone)", copy.Name);
        // The "(Clone)" suffix goes on the root only, so lookups of children by name still work in
        // a copy.
        Assert.Equal("Head", copy.Transform.GetChild(0).Name);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, h.Partner);
        Assert.Same(copy.Transform.GetChild(0), h.Bone);
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Holder>(), h.Twin);
        Assert.Same(outside, h.Outside);
        Assert.NotSame(rootHolder.Slots, h.Slots);
        // A new list holding the same Slot objects would not be enough: changing an item through
        // the copy would then alter the template.
        Assert.NotSame(rootHolder.Slots[0], h.Slots[0]);
        Assert.Equal(("VK1", 3), (h.Slots[0].Item, h.Slots[0].Num));
        Assert.NotSame(rootHolder.Fixed[0], h.Fixed[0]);
        Assert.Equal(7, h.Secret);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The head has no offset of its own, so it sits exactly where the root was placed.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.GetChild(0).Position);
    }

    [Fact]
    public void The_caller_sets_fields_between_creation_and_start()
    {
        using var world = new World();
        var t = world.Templates.Create("Thing");
        t.AddComponent<Holder>();

        var copy = world.Instantiate(t);
        var h = copy.GetComponent<Holder>()!;
        // OnStart has not run yet when Instantiate returns, so this value is in place before the
        // Step below starts the component.
        h.Count = 5;
        world.Step(1f / 60f);

        Assert.False(h.StartedBeforeFieldsSet);
    }

    [Fact]
    public void A_template_is_never_stepped_found_or_destroyed()
    {
        using var world = new World();
        var journal = new List<string>();
        var t = world.Templates.Create("T");
        t.AddComponent<Recorder>().Journal = journal;

        // Destroying a template is expected to have no effect, even after the two frames in which
        // a live object would be removed.
        world.Destroy(t);
        world.StepFrames(2);

        Assert.Empty(journal);
        Assert.Null(world.FindFirst<Recorder>());
        Assert.True(t.Exists());
    }

    [Fact]
    public void Template_pose_is_kept_when_no_position_is_given()
    {
        using var world = new World();
        var t = world.Templates.Create("Rotated");
        t.Transform.LocalPosition = new Vector3(0, 5, 0);
        t.Transform.LocalRotation = MathX.Euler(0, 90, 0);

        var copy = world.Instantiate(t);

        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.Position);
        // Rotations are compared by the angle between them, with a small tolerance, since float
        // quaternions need not match bit for bit.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), copy.Transform.Rotation) < 0.01f);
    }
}
