/*
 * Runs the rig sandbox scene for 120 frames and checks that the figure's limbs stay on targets
 * that move. Hands and feet are measured after each frame, since a lag would show only while a
 * target is moving; the head and the camera are judged once, at the end.
 */
using Torvik.Content.Sandbox;
using Torvik.Engine.Animation;
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;

namespace Torvik.Game.Tests.Sandbox;

public sealed class RigSandboxSceneTests
{
    [Fact]
    public void Sandbox_figure_keeps_hands_and_feet_on_their_moving_targets_and_the_view_on_the_figure()
    {
        using var host = new EngineHost();
        host.Runtime.RegisterScene(RigSandboxScene.SceneName, RigSandboxScene.Build);
        host.LoadScene(RigSandboxScene.SceneName);
        Animator animator = host.Runtime.FindFirst<Animator>()!;
        // The bone lookups below depend on a humanoid rig, so this comes first.
        Assert.True(animator.IsHuman, "the sandbox figure has no hips");
        Node head = animator.GetBoneTransform(HumanBone.Head)!;
        Node look = host.Runtime.FindNode("HeadLookAtTarget")!;

        (HumanBone Bone, string Target)[] ends =
        [
            (HumanBone.LeftFoot, "LeftFootTarget"), (HumanBone.RightFoot, "RightFootTarget"),
            (HumanBone.LeftHand, "LeftHandTarget"), (HumanBone.RightHand, "RightHandTarget"),
        ];
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            foreach ((HumanBone bone, string target) in ends)
            {
                // Both positions are read after the step, so the bone is held to where its target
                // is in this same frame, within a millimetre.
                float miss = Vec3.Distance(animator.GetBoneTransform(bone)!.Position, host.Runtime.FindNode(target)!.Position);
                Assert.True(miss < 0.001f, $"frame {frame}: {bone} is {miss * 1000f:F2} mm off {target}");
            }
        }
        // The angle between where the head faces and the line from it to its target.
        float headOff = VecMath.Angle(head.Forward, look.Position - head.Position);
        Assert.True(headOff < 1f, $"the head looks {headOff} degrees away from its target");
        CameraBrain brain = host.Runtime.FindFirst<CameraBrain>()!;
        Assert.NotNull(brain.ActiveVirtualCamera);
        Node chest = animator.GetBoneTransform(HumanBone.Chest)!;
        // The figure need not be centred: its chest may lie up to 21 degrees off the camera's
        // forward axis.
        Assert.True(VecMath.Angle(brain.Node.Forward, chest.Position - brain.Node.Position) < 21f, "the view lost the figure");
    }
}
