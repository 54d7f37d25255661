/*
 * Loads a binary mesh list into plain arrays that BareScene uploads and draws. Read goes through
 * the file once from front to back: header, camera and light values, textures, meshes, then draws.
 * Nothing in the file is looked up by position, so each read must keep its order and size or
 * everything after it shifts. Draws refer to meshes and textures by array index, and several draws
 * may share one mesh.
 */
using System.Numerics;
using System.Text;

namespace BareRaylib;

/// <summary>The game's exported mesh list (its format is described where the game writes it, and in docs/benchmarks.md).</summary>
public sealed class MeshList
{
    public int Width, Height;
    public Matrix4x4 View, Projection;
    public Vector3 Eye, SunDir, SunColor, Ambient, SkyTop, SkyGround, FogColor;
    public bool Fog;
    public float FogScale;
    public byte[] Clear = new byte[4];
    public TextureData[] Textures = [];
    public MeshData[] Meshes = [];
    public Draw[] Draws = [];

    public sealed class TextureData
    {
        public int Width, Height;
        public bool Smooth, Repeat;
        public byte[] Rgba = [];
    }

    public sealed class MeshData
    {
        public int Vertices, Triangles;
        /// <summary>
        /// Raw bytes in the layout raylib's mesh buffers use, so BareScene copies them over without
        /// converting.
        /// </summary>
        public byte[] Positions = [], Normals = [], TexCoords = [], Colors = [], Indices = [];
    }

    public struct Draw
    {
        public int Mesh;
        public Matrix4x4 Model;
        public Vector4 Tint;
        public Vector3 Emission;
        public float Gloss, Night, Probe;
        public int Flags;
        /// <summary>
        /// Index into Textures; a negative value means the draw has no picture.
        /// </summary>
        public int Texture;
    }

    /// <summary>
    /// Bits that can be combined in Draw.Flags: 6 is both double-sided and blended.
    /// </summary>
    public const int Unlit = 1, DoubleSided = 2, Blended = 4;

    public static MeshList Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        // ReadBytes returns fewer bytes at the end of a file, so an empty or very short file fails
        // this comparison too and gets the same error.
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "TVML") throw new InvalidDataException("not a mesh list");
        int version = r.ReadInt32();
        if (version != 1) throw new InvalidDataException($"mesh list version {version}, this program reads 1");
        // Initializers run in the order written, so width is read before height. The same holds
        // for the other initializers here, whose members must stay in file order.
        var list = new MeshList { Width = r.ReadInt32(), Height = r.ReadInt32() };
        list.View = Matrix(r);
        list.Projection = Matrix(r);
        list.Eye = Vec3(r);
        list.SunDir = Vec3(r);
        list.SunColor = Vec3(r);
        list.Ambient = Vec3(r);
        list.SkyTop = Vec3(r);
        list.SkyGround = Vec3(r);
        list.Fog = r.ReadInt32() != 0;
        list.FogColor = Vec3(r);
        list.FogScale = r.ReadSingle();
        list.Clear = r.ReadBytes(4);
        list.Textures = new TextureData[r.ReadInt32()];
        for (int i = 0; i < list.Textures.Length; i++)
        {
            var t = new TextureData { Width = r.ReadInt32(), Height = r.ReadInt32() };
            int flags = r.ReadInt32();
            t.Smooth = (flags & 1) != 0;
            t.Repeat = (flags & 2) != 0;
            // Four bytes a pixel, so a 64 by 32 picture takes 8192 bytes.
            t.Rgba = r.ReadBytes(t.Width * t.Height * 4);
            list.Textures[i] = t;
        }
        list.Meshes = new MeshData[r.ReadInt32()];
        for (int i = 0; i < list.Meshes.Length; i++)
        {
            var m = new MeshData { Vertices = r.ReadInt32(), Triangles = r.ReadInt32() };
            // Sizes follow from the two counts just read. With 24 vertices and 12 triangles,
            // positions take 288 bytes and indices 72, as each triangle has three 16-bit indices.
            m.Positions = r.ReadBytes(m.Vertices * 12);
            m.Normals = r.ReadBytes(m.Vertices * 12);
            m.TexCoords = r.ReadBytes(m.Vertices * 8);
            m.Colors = r.ReadBytes(m.Vertices * 4);
            m.Indices = r.ReadBytes(m.Triangles * 6);
            list.Meshes[i] = m;
        }
        list.Draws = new Draw[r.ReadInt32()];
        for (int i = 0; i < list.Draws.Length; i++)
        {
            list.Draws[i] = new Draw
            {
                Mesh = r.ReadInt32(),
                Model = Matrix(r),
                Tint = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                Emission = Vec3(r),
                Gloss = r.ReadSingle(),
                Night = r.ReadSingle(),
                Probe = r.ReadSingle(),
                Flags = r.ReadInt32(),
                Texture = r.ReadInt32(),
            };
        }
        return list;
    }

    private static Vector3 Vec3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 Matrix(BinaryReader r)
    {
        // The sixteen floats go to the constructor in file order, so the first four become M11 to
        // M14, the first row.
        Span<float> f = stackalloc float[16];
        for (int i = 0; i < 16; i++) f[i] = r.ReadSingle();
        return new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
    }
}
