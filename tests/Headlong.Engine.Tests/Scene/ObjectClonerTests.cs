/*
 * Checks what World.Instantiate does with the fields of a template's components. Rig holds
 * references in an array, a list and a plain field, besides fields marked NotCloned. One test
 * follows references into the copy's own tree, the other changes marked fields on the template and
 * expects the copies not to see it.
 */
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

public partial class ObjectClonerTests
{
    private sealed partial class Part : Component { }

    private sealed partial class Rig : Component
    {
        public Part[] Parts = Array.Empty<Part>();
        public List<Transform> Bones = new();
        public Part? Outside;
        /// <summary>
        /// The marked fields start at 7 and 3 rather than empty and zero, so a copy that was merely
        /// cleared would fail the test.
        /// </summary>
        [NotCloned] public List<int> Scratch = new() { 7 };
        [NotCloned] public int Hits = 3;
        [NotCloned] public Part? Cached;
    }

    [Fact]
    public void Arrays_and_lists_point_at_the_copies_at_any_depth_and_outside_references_stay()
    {
        var w = new HeadlessHost().World;
        var template = w.CreateTemplate("Enemy");
        var arm = template.CreateChild("Arm");
        var hand = arm.CreateChild("Hand");
        var rig = template.AddComponent<Rig>();
        // One part sits a level down and the other two levels, so remapping has to reach below
        // direct children.
        rig.Parts = new[] { arm.AddComponent<Part>(), hand.AddComponent<Part>() };
        rig.Bones.Add(hand.Transform);
        rig.Outside = w.CreateObject("scenery").AddComponent<Part>();

        var copy = w.Instantiate(template);
        var copyHand = copy.Transform.Find("Arm/Hand")!;
        var r = copy.GetComponent<Rig>()!;
        Assert.Same(copy.Transform.Find("Arm")!.GameObject.GetComponent<Part>(), r.Parts[0]);
        Assert.Same(copyHand.GameObject.GetComponent<Part>(), r.Parts[1]);
        Assert.Same(copyHand, r.Bones[0]);
        Assert.NotSame(rig.Parts, r.Parts);
        Assert.Same(rig.Outside, r.Outside);
    }

    [Fact]
    public void Fields_not_cloned_start_as_in_a_newly_made_component()
    {
        var w = new HeadlessHost().World;
        var template = w.CreateTemplate("Enemy");
        var rig = template.AddComponent<Rig>();
        rig.Scratch.Add(8);
        rig.Hits = 9;
        // Points inside the template, so a cloned field would hold the copy's own Part instead of
        // null.
        rig.Cached = template.AddComponent<Part>();

        var first = w.Instantiate(template).GetComponent<Rig>()!;
        var second = w.Instantiate(template).GetComponent<Rig>()!;
        Assert.Equal(new[] { 7 }, first.Scratch);
        Assert.NotSame(rig.Scratch, first.Scratch);
        Assert.NotSame(first.Scratch, second.Scratch);
        Assert.Equal(3, first.Hits);
        Assert.Null(first.Cached);
    }
}
