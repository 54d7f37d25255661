using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

// The ring of sections and the quads joining each section to the one before it.
public sealed partial class SkidmarkController
{
    /// <summary>Sections in the ring; after that many the oldest are overwritten.</summary>
    public const int MaxSkidMarks = 2048;

    /// <summary>Lift of each mark along the ground normal, metres.</summary>
    public const float contact_Offset = 0.02f;

    /// <summary>Minimum spacing of sections, metres.</summary>
    public const float MinDistance = 0.25f;

    /// <summary>Square of <see cref="MinDistance"/>, the value compared.</summary>
    public const float MinDistanceSquare = MinDistance * MinDistance;

    /// <summary>Highest opacity.</summary>
    public const float MaxOpacity = 1f;

    // A point farther than this (squared, about 0.79 m) from the previous one starts a new strip.
    private const float StripBreakSquare = MinDistanceSquare * 10f;

    /// <summary>Material of the marks: dark, alpha-blended, tinted by the vertex colours.</summary>
    public Material? SkidmarkMaterial;

    internal int markIndex;
    internal readonly SkidMarkSection[] skidmarks = new SkidMarkSection[MaxSkidMarks];
    internal readonly Vec3[] vertices = new Vec3[MaxSkidMarks * 4];
    internal readonly Vec3[] normals = new Vec3[MaxSkidMarks * 4];
    internal readonly Vec4[] tangents = new Vec4[MaxSkidMarks * 4];
    internal readonly Rgba8[] colors = new Rgba8[MaxSkidMarks * 4];
    internal readonly Vec2[] uvs = new Vec2[MaxSkidMarks * 4];
    internal readonly int[] triangles = new int[MaxSkidMarks * 6];
    internal bool meshUpdated;
    internal bool haveSetBounds;
    internal Rgba8 black = new(0, 0, 0, 255);

    /// <summary>Sections written since creation (for the state dump).</summary>
    public int SectionsWritten { get; private set; }

    /// <summary>
    /// Adds a mark point with an opacity 0..1 (above 1 counts as 1) and returns its ring slot, the previous slot when
    /// the point is too close to it, or −1 when nothing is marked (opacity 0 or below, which ends the strip).
    /// </summary>
    /// <param name="pos">Ground point, world metres.</param>
    /// <param name="normal">Ground normal there.</param>
    /// <param name="opacity">Mark strength 0..1.</param>
    /// <param name="lastIndex">Slot of the strip's previous point, or −1 to start a strip.</param>
    public int AddSkidMark(Vec3 pos, Vec3 normal, float opacity, int lastIndex)
    {
        // Written so that a NaN opacity is no mark too.
        if (!(opacity >= 0f))
        {
            return -1;
        }

        if (opacity > MaxOpacity)
        {
            opacity = MaxOpacity;
        }

        black = black with { A = (byte)(int)(opacity * 255f) };
        return AddSkidMark(pos, normal, black, lastIndex);
    }

    /// <summary>
    /// Adds a mark point of the given colour (its alpha is the opacity) and returns its ring slot, the previous slot
    /// when the point is within <see cref="MinDistance"/> of it, or −1 when the alpha is 0.
    /// </summary>
    public int AddSkidMark(Vec3 pos, Vec3 normal, Rgba8 colour, int lastIndex)
    {
        if (colour.A == 0)
        {
            return -1;
        }

        pos += normal * contact_Offset;
        int previous = -1;
        Vec3 d = default;
        if (lastIndex != -1)
        {
            d = pos - skidmarks[lastIndex].Pos;
            float squared = d.LengthSquared();
            if (squared < MinDistanceSquare)
            {
                return lastIndex;
            }

            if (squared <= StripBreakSquare)
            {
                previous = lastIndex;
            }
        }

        int slot = markIndex;
        ref SkidMarkSection section = ref skidmarks[slot];
        section.Pos = pos;
        section.Normal = normal;
        section.Colour = colour;
        section.LastIndex = previous;

        if (previous != -1)
        {
            float half = SkidmarkWidth * 0.5f;
            Vec3 across = VecMath.Normalize(Vec3.Cross(d, normal));
            section.Posl = pos + across * half;
            section.Posr = pos - across * half;
            section.Tangent = new Vec4(across, 1f);

            ref SkidMarkSection last = ref skidmarks[previous];
            if (last.LastIndex == -1)
            {
                // A strip start takes its edges from the first direction of travel.
                last.Tangent = section.Tangent;
                last.Posl = last.Pos + across * half;
                last.Posr = last.Pos - across * half;
            }
        }

        RebuildQuad(slot);
        SectionsWritten++;
        markIndex = (markIndex + 1) % MaxSkidMarks;
        return slot;
    }

    // Joins the section at slot m to the one before it; a strip start keeps whatever quad the slot held.
    private void RebuildQuad(int m)
    {
        ref SkidMarkSection c = ref skidmarks[m];
        if (c.LastIndex == -1)
        {
            return;
        }

        ref SkidMarkSection p = ref skidmarks[c.LastIndex];
        int v = m * 4;
        vertices[v] = p.Posl;
        vertices[v + 1] = p.Posr;
        vertices[v + 2] = c.Posl;
        vertices[v + 3] = c.Posr;

        normals[v] = p.Normal;
        normals[v + 1] = p.Normal;
        normals[v + 2] = c.Normal;
        normals[v + 3] = c.Normal;

        tangents[v] = p.Tangent;
        tangents[v + 1] = p.Tangent;
        tangents[v + 2] = c.Tangent;
        tangents[v + 3] = c.Tangent;

        colors[v] = p.Colour;
        colors[v + 1] = p.Colour;
        colors[v + 2] = c.Colour;
        colors[v + 3] = c.Colour;

        uvs[v] = new Vec2(0f, 0f);
        uvs[v + 1] = new Vec2(1f, 0f);
        uvs[v + 2] = new Vec2(0f, 1f);
        uvs[v + 3] = new Vec2(1f, 1f);

        int t = m * 6;
        triangles[t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;

        meshUpdated = true;
    }
}
