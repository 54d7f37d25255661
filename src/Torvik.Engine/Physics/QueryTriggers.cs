namespace Torvik.Engine.Physics;

/// <summary>Whether a query (raycast) sees trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are skipped.</summary>
    Ignore,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}
