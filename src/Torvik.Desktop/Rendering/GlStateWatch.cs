using Torvik.Engine.Logging;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Reads the GL state the 2D passes find once the 3D view is drawn, and again after each of them, and names every
/// pass that leaves it changed: a depth test left on hides later 2D drawing behind the scenery, a scissor or a
/// blend mode left behind changes what the next frame draws. Off unless asked for (--watch-gl-state): it then
/// reads nothing. Each change is reported once per pass and state, and allocates only then.
/// </summary>
internal sealed unsafe class GlStateWatch
{
    private enum Read : byte
    {
        Enabled,
        Boolean,
        Integer,
    }

    private static readonly (string Name, Read Read, uint Key)[] Fields =
    [
        ("depth test", Read.Enabled, 0x0B71),
        ("depth writes", Read.Boolean, 0x0B72),
        ("face culling", Read.Enabled, 0x0B44),
        ("culled face", Read.Integer, 0x0B45),
        ("front face", Read.Integer, 0x0B46),
        ("blending", Read.Enabled, 0x0BE2),
        ("blend source colour", Read.Integer, 0x80C9),
        ("blend target colour", Read.Integer, 0x80C8),
        ("blend source alpha", Read.Integer, 0x80CB),
        ("blend target alpha", Read.Integer, 0x80CA),
        ("blend equation", Read.Integer, 0x8009),
        ("scissor test", Read.Enabled, 0x0C11),
        ("shader program", Read.Integer, 0x8B8D),
        ("active texture unit", Read.Integer, 0x84E0),
        ("bound texture", Read.Integer, 0x8069),
        ("bound vertex array", Read.Integer, 0x85B5),
    ];

    // Not the bound vertex buffer: raylib binds its batch's buffer before every upload and draw, and which of its
    // buffers was bound last says nothing about what the next pass draws.

    private delegate* unmanaged[Cdecl]<uint, byte> isEnabled;
    private delegate* unmanaged[Cdecl]<uint, byte*, void> getBooleanv;
    private delegate* unmanaged[Cdecl]<uint, int*, void> getIntegerv;
    private int[] before = new int[Fields.Length];
    private int[] after = new int[Fields.Length];
    private readonly List<(object Pass, int Field)> reported = new();
    private readonly List<string> changes = new();

    /// <summary>True while the state is read around the passes.</summary>
    public bool Enabled { get; private set; }

    /// <summary>Frames whose passes were watched.</summary>
    public int Frames { get; private set; }

    /// <summary>What each pass left changed, once each: "WindowPasses.DrawUi left the depth test on (it found it off)".</summary>
    public IReadOnlyList<string> Changes => changes;

    /// <summary>Starts watching; false (with a warning) when the GL entry points cannot be found.</summary>
    public bool Enable()
    {
        nint* pIsEnabled = GlLoader.Slot("glad_glIsEnabled"), pGetBooleanv = GlLoader.Slot("glad_glGetBooleanv");
        nint* pGetIntegerv = GlLoader.Slot("glad_glGetIntegerv");
        if (pIsEnabled == null || *pIsEnabled == 0 || pGetBooleanv == null || *pGetBooleanv == 0 || pGetIntegerv == null || *pGetIntegerv == 0)
        {
            Log.Warning("The GL state cannot be watched: the GL loader's query entry points are not visible.");
            return false;
        }
        isEnabled = (delegate* unmanaged[Cdecl]<uint, byte>)*pIsEnabled;
        getBooleanv = (delegate* unmanaged[Cdecl]<uint, byte*, void>)*pGetBooleanv;
        getIntegerv = (delegate* unmanaged[Cdecl]<uint, int*, void>)*pGetIntegerv;
        Enabled = true;
        return true;
    }

    /// <summary>Reads the state the first 2D pass finds.</summary>
    public void Begin()
    {
        if (!Enabled) return;
        Frames++;
        ReadInto(before);
    }

    /// <summary>Reads the state again after <paramref name="pass"/> (a delegate, or a name) and reports what it changed.</summary>
    public void After(object pass)
    {
        if (!Enabled) return;
        ReadInto(after);
        for (int i = 0; i < Fields.Length; i++)
        {
            if (after[i] != before[i]) Report(pass, i, before[i], after[i]);
        }
        // The next pass is judged by what it finds, so a change is blamed on the pass that made it.
        (before, after) = (after, before);
    }

    private void ReadInto(int[] state)
    {
        for (int i = 0; i < Fields.Length; i++)
        {
            (_, Read read, uint key) = Fields[i];
            int value = 0;
            byte flag = 0;
            switch (read)
            {
                case Read.Enabled:
                    value = isEnabled(key);
                    break;
                case Read.Boolean:
                    getBooleanv(key, &flag);
                    value = flag;
                    break;
                default:
                    getIntegerv(key, &value);
                    break;
            }
            state[i] = value;
        }
    }

    private void Report(object pass, int field, int found, int left)
    {
        for (int i = 0; i < reported.Count; i++)
        {
            if (ReferenceEquals(reported[i].Pass, pass) && reported[i].Field == field) return;
        }
        reported.Add((pass, field));
        (string name, Read read, _) = Fields[field];
        string who = pass is Delegate d ? $"{d.Method.DeclaringType?.Name}.{d.Method.Name}" : pass.ToString() ?? "a pass";
        string change = read == Read.Integer
            ? $"{who} left the {name} 0x{left:X} (it found 0x{found:X})"
            : $"{who} left the {name} {OnOff(left)} (it found it {OnOff(found)})";
        changes.Add(change);
        Log.Warning($"GL state: {change}.");
    }

    private static string OnOff(int value) => value != 0 ? "on" : "off";
}
