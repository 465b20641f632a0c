/*
 * Checks how a Rig ties clip tracks to scene objects, using the two-bone figure from TinyRig. Each
 * test builds the rig and its player during Load, plays a clip by name, steps frames and reads the
 * local transforms back.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class RigTests
{
    [Fact]
    public void Bones_are_found_by_name_once_and_posed_from_their_rest_pose()
    {
        SceneObject? root = null;
        AnimationPlayer? player = null;
        using var h = new GameHarness().Load(1, e =>
        {
            root = TinyRig.Build(e);
            player = root.AddComponent<AnimationPlayer>(p => p.AddClip(TinyRig.Hold("lift", 90, lift: 0.25f)));
        });
        var hand = root!.Transform.Find("Arm/Hand")!;
        Assert.Same(hand, root.GetComponent<Rig>()!.Bone("Hand"));

        // Renaming after the first look-up does not lose the bone: names are not searched per frame.
        hand.Object.Name = "Renamed";
        player!.Play("lift");
        h.Step();

        // The rest height of -0.5 plus the clip's lift of 0.25 gives -0.25: an offset is added to
        // the rest pose and does not replace it.
        Assert.Equal(new Vector3(0, -0.25f, 0), hand.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), root.Transform.Find("Arm")!.LocalPosition);
        Assert.Equal(90f, TinyRig.ArmAngle(root), 2);
    }

    [Fact]
    public void A_missing_bone_is_logged_once_and_the_other_bones_still_move()
    {
        SceneObject? root = null;
        AnimationPlayer? player = null;
        // Track numbers follow this array, so 0 turns the arm and 1 drives "Tail", which TinyRig
        // does not build.
        var clip = new PoseClip("tail", 1f, true, new[] { "Arm", "Tail" }, (t, p) =>
        {
            p.SetRotation(0, 90, 0, 0);
            p.SetRotation(1, 0, 45, 0);
        });
        using var h = new GameHarness().Load(1, e =>
        {
            root = TinyRig.Build(e);
            player = root.AddComponent<AnimationPlayer>(p => p.AddClip(clip));
        });
        player!.Play("tail");
        h.Step(10);

        // Ten frames were played, yet one line is expected: a missing bone must not fill the log.
        Assert.Single(h.LogLines, l => l.Contains("no bone 'Tail'"));
        Assert.Equal(90f, TinyRig.ArmAngle(root!), 2);
    }
}
