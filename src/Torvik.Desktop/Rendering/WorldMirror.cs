using System.Numerics;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+X right, +Y up, +Z forward) and raylib's is right-handed: drawing mirrors X,
/// and culling is flipped to match, so right stays right on screen. Only the backend sees this.
/// </summary>
internal static class WorldMirror
{
    /// <summary>The mirror as a row-vector matrix.</summary>
    public static readonly Matrix4x4 Matrix = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A game-world point or direction in raylib's world.</summary>
    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A game-world model matrix (row vectors) as the matrix raylib expects (mirrored, column layout).</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Matrix);
}
