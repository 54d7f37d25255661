/*
 * Builds a small model hierarchy and checks that the Animator finds bones by node name and stores
 * named booleans, raising BoolChanged when one changes.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void Bones_are_found_by_humanoid_name_and_booleans_keep_their_values()
    {
        using var host = new EngineHost();
        var model = new Node("Rider");
        var hips = new Node("Hips", model);
        var chest = new Node("Rider_UpperChest", new Node("Spine", hips));
        var leftFoot = new Node("rig:LeftFoot", hips);
        // A decoy: it begins with a bone name but does not end there, so it must not be taken for
        // the left foot. Prefixes such as "Rider_" and "rig:" are accepted.
        new Node("LeftFootTarget", model);
        Animator animator = model.AddComponent<Animator>();
        var changes = new List<(string, bool)>();
        animator.BoolChanged += (n, v) => changes.Add((n, v));
        host.CreateScene().Add(model);

        Assert.True(animator.IsHuman, "a model with hips is not seen as a humanoid");
        Assert.Same(hips, animator.GetBoneTransform(HumanBone.Hips));
        Assert.Same(chest, animator.GetBoneTransform(HumanBone.UpperChest));
        // "Rider_UpperChest" also ends in "Chest" but must not count as that bone.
        Assert.Null(animator.GetBoneTransform(HumanBone.Chest));
        Assert.Same(leftFoot, animator.GetBoneTransform(HumanBone.LeftFoot));
        Assert.Null(animator.GetBoneTransform(HumanBone.RightFoot));

        Assert.False(animator.GetBool("SuperPower1"), "an unset boolean reads true");
        animator.SetBool("SuperPower1", true);
        // Setting the same value again raises no event, so three calls give two changes.
        animator.SetBool("SuperPower1", true);
        Assert.True(animator.GetBool("SuperPower1"));
        animator.SetBool("SuperPower1", false);
        Assert.Equal([("SuperPower1", true), ("SuperPower1", false)], changes);

        // A bone already looked up must read as null once its node is destroyed.
        Component.DestroyImmediate(leftFoot);
        Assert.Null(animator.GetBoneTransform(HumanBone.LeftFoot));
    }
}
