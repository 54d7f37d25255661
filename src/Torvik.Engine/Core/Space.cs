namespace Torvik.Engine.Core;

/// <summary>The frame of reference of a rotation or translation.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,

    /// <summary>The node's own axes.</summary>
    Self,
}
