using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>Lines to draw for one frame in world metres (physics shapes, rays); reused frame after frame.</summary>
public sealed class DebugLineBuffer
{
    private DebugLine[] lines = new DebugLine[256];

    /// <summary>Lines added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The lines added so far.</summary>
    public ReadOnlySpan<DebugLine> Lines => lines.AsSpan(0, Count);

    /// <summary>Adds a line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Add(Vec3 from, Vec3 to, ColorF color)
    {
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new DebugLine(from, to, color);
    }

    /// <summary>Forgets every line (keeps the storage).</summary>
    public void Clear() => Count = 0;
}
