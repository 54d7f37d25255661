using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>The rider's part of the state dump: the crash of the bike in play and its active rider.</summary>
public static class RiderStateDump
{
    /// <summary>Name of the crash section.</summary>
    public const string CrashSection = "crash";

    /// <summary>Name of the rider section.</summary>
    public const string RiderSection = "rider";

    /// <summary>Adds the crash and rider sections to the dump's game object.</summary>
    public static void Register(Runtime runtime)
    {
        StateDumpSections sections = StateDumpSections.Of(runtime);
        sections.Set(CrashSection, () => Crash(runtime));
        sections.Set(RiderSection, () => Rider(runtime));
    }

    /// <summary>Both sections by name.</summary>
    public static Dictionary<string, object?> Describe(Runtime runtime) => new(StringComparer.Ordinal)
    {
        [CrashSection] = Crash(runtime),
        [RiderSection] = Rider(runtime),
    };

    /// <summary><c>isRagdollActivated</c>, and while crashed <c>hipPosition</c> (world, metres).</summary>
    public static Dictionary<string, object?> Crash(Runtime runtime)
    {
        var section = new Dictionary<string, object?>(StringComparer.Ordinal);
        RagdollActivator? ragdoll = CurrentRagdoll(runtime);
        bool crashed = ragdoll?.isRagdollActivated == true;
        section["isRagdollActivated"] = crashed;
        if (crashed && ragdoll!.hipTransform.Live() is { } hips)
        {
            Vec3 p = hips.Position;
            section["hipPosition"] = new[] { Round(p.X), Round(p.Y), Round(p.Z) };
        }

        return section;
    }

    /// <summary><c>index</c>: the active rider of the bike in play, −1 when none.</summary>
    public static Dictionary<string, object?> Rider(Runtime runtime)
    {
        BikerActivator? activator = CurrentRagdoll(runtime)?.Node.GetComponent<BikerActivator>()
            ?? runtime.FindFirst<BikerActivator>();
        return new Dictionary<string, object?>(StringComparer.Ordinal) { ["index"] = activator?.ActiveBikerIndex() ?? -1 };
    }

    // The bike in play, else a crashed bike (its node is hidden), else the first active one.
    private static RagdollActivator? CurrentRagdoll(Runtime runtime)
    {
        if (GlobalManager.currentVehicle.Live()?.Node.GetComponent<RagdollActivator>() is { } current)
        {
            return current;
        }

        RagdollActivator? firstActive = null;
        foreach (RagdollActivator ragdoll in runtime.FindAll<RagdollActivator>(true))
        {
            if (ragdoll.isRagdollActivated)
            {
                return ragdoll;
            }

            if (firstActive is null && ragdoll.Node.ActiveInHierarchy)
            {
                firstActive = ragdoll;
            }
        }

        return firstActive;
    }

    // NaN and infinities pass through: the dump writes them as null and warns.
    private static double Round(float v) => Math.Round(v, 3);
}
