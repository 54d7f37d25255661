namespace Torvik.Engine.Rendering;

/// <summary>Where particles live once born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the node's space: they move with it.</summary>
    Local,

    /// <summary>In the world: they stay where they were born while the node moves on.</summary>
    World,
}
