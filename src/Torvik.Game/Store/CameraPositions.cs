using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The garage camera's orbit target and its poses: each node's position and rotation is one view.</summary>
public struct CameraPositions
{
    public Node? LookAt;
    public Node? defaultPos;
    public Node? TireTranPos;
    public Node? EngineTranPos;
    public Node? SmokeTranPos;
    public Node? CharacterTranPos;
}
