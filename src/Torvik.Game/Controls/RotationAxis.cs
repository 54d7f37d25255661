namespace Torvik;

/// <summary>The axis a <see cref="Rotation"/> spins about, in its node's own space.</summary>
public enum RotationAxis
{
    All = 0,
    X = 1,
    X_Inverse = 2,
    Y = 3,
    Y_Inverse = 4,
    Z = 5,
    Z_Inverse = 6,
}
