namespace Torvik.Desktop.UI;

/// <summary>A GL texture and where a picture's texture coordinates (0..1) land in it: whole, or a part of an atlas.</summary>
internal readonly record struct UiTexRef(uint Id, float U0, float V0, float ScaleU, float ScaleV)
{
    /// <summary>A texture used whole.</summary>
    public static UiTexRef Whole(uint id) => new(id, 0f, 0f, 1f, 1f);

    public float U(float u) => U0 + u * ScaleU;

    public float V(float v) => V0 + v * ScaleV;
}
