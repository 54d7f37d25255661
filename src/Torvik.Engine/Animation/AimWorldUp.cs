namespace Torvik.Engine.Animation;

/// <summary>What an aim constraint keeps its up axis toward, if anything.</summary>
public enum AimWorldUp
{
    /// <summary>No up rule: the smallest turn that aims the axis.</summary>
    None = 0,

    /// <summary>The world's up (+Y).</summary>
    SceneUp = 1,

    /// <summary>The up axis of <see cref="MultiAimConstraint.WorldUpObject"/>.</summary>
    ObjectUp = 2,
}
