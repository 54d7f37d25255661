/*
 * Builds the leg, its target and an optional hint, wires them to a TwoBoneIKConstraint and puts
 * the model into a scene, without stepping the host. Tests then move the target or change weights,
 * call Host.Step and read the joints' world positions. Disposing the fixture disposes the host.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Engine.Tests.Animation;

/// <summary>A leg of two 0.5 m bones hanging from (0, 1, 0), with a target and a hint, rigged on a live scene.</summary>
internal sealed class LimbFixture : IDisposable
{
    public LimbFixture(float restBendZ, Vec3 target, Vec3? hint)
    {
        Host = new EngineHost();
        Scene scene = Host.CreateScene();
        var model = new Node("Model");
        Root = new Node("LeftUpperLeg", model) { LocalPosition = new Vec3(0f, 1f, 0f) };
        // Each bone is the hypotenuse of a triangle with restBendZ as one side, so this height
        // keeps it at 0.5: a bend of 0.05 gives about 0.4975. The bend must stay within 0.5 either
        // way, or the root is NaN.
        float down = MathF.Sqrt(0.25f - restBendZ * restBendZ);
        Mid = new Node("LeftLowerLeg", Root) { LocalPosition = new Vec3(0f, -down, restBendZ) };
        // The opposite z brings the foot back under the hip, so only the knee sticks out at rest.
        Tip = new Node("LeftFoot", Mid) { LocalPosition = new Vec3(0f, -down, -restBendZ) };
        var rigNode = new Node("Rig", model);
        Target = new Node("FootTarget", model) { LocalPosition = target };
        if (hint is Vec3 h) Hint = new Node("KneeHint", model) { LocalPosition = h };
        Rig = rigNode.AddComponent<Rig>();
        Constraint = new Node("LeftLegIK", rigNode).AddComponent<TwoBoneIKConstraint>(c =>
        {
            c.Root = Root;
            c.Mid = Mid;
            c.Tip = Tip;
            c.Target = Target;
            c.Hint = Hint;
        });
        Builder = model.AddComponent<RigBuilder>();
        // The model goes live last, when the constraint already has its joints and target.
        scene.Add(model);
    }

    public EngineHost Host { get; }

    public Node Root { get; }

    public Node Mid { get; }

    public Node Tip { get; }

    public Node Target { get; }

    public Node? Hint { get; }

    public Rig Rig { get; }

    public TwoBoneIKConstraint Constraint { get; }

    public RigBuilder Builder { get; }

    public float UpperLength => Vec3.Distance(Root.Position, Mid.Position);

    public float LowerLength => Vec3.Distance(Mid.Position, Tip.Position);

    public void Dispose() => Host.Dispose();
}
