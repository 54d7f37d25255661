namespace Torvik.Engine.Animation;

/// <summary>An axis of a node's own frame, used by aim constraints.</summary>
public enum ConstraintAxis
{
    X = 0,
    XNegative = 1,
    Y = 2,
    YNegative = 3,
    Z = 4,
    ZNegative = 5,
}
