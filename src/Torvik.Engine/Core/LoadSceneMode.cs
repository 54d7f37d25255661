namespace Torvik.Engine.Core;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every other scene (nodes kept across loads survive).</summary>
    Single,

    /// <summary>Add the scene beside the loaded ones.</summary>
    Additive,
}
