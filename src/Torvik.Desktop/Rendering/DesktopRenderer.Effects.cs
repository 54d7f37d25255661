/*
 * Draws blob shadows, projector spots, particles and the sky gradient around the mesh passes.
 * Shadows, spots and particles share the unlit shader variant from UseUnlit and fall back to the
 * same spot texture, while the sky has a shader of its own. Each pass switches depth writes and
 * backface culling off only after its early returns, and switches both on again at its end, so a
 * new return in between would leak that state into later draws. Particle meshes outlive the call
 * in particleMeshes, and FillParticles rewrites their positions and colours before each draw.
 */
using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using BlendMode = Torvik.Engine.Rendering.BlendMode;
using Material = Torvik.Engine.Rendering.Material;
using Mesh = Torvik.Engine.Rendering.Mesh;

namespace Torvik.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>Most particles drawn per system (16-bit indices).</summary>
    private const int MaxDrawnParticles = 16000;

    /// <summary>
    /// Keyed by reference, so two systems never share buffers. An entry is replaced when its system
    /// wants more room than the mesh has.
    /// </summary>
    private readonly Dictionary<ParticleSystem, ParticleMesh> particleMeshes = new(ReferenceEqualityComparer.Instance);

    private void DrawDecals(in ViewSetup view, RenderRegistry registry)
    {
        GpuMesh? gpu = meshes.Get(quad);
        if (gpu == null) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        List<BlobShadow> shadows = registry.BlobShadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow s = shadows[i];
            // The disc lies in its node's XZ plane, so a shadow node turned to a slope lays it on the slope.
            Vector3 up = s.Node.Up;
            // Lifted 2 cm along the surface normal, so the disc does not fight the ground for
            // depth.
            Vector3 pos = s.Node.Position + up * 0.02f;
            Matrix4x4 m = SurfacePose(pos, s.Node.Forward, up, s.Width * 2f, s.Length * 2f);
            // The box ignores the node's turn; the factor of 1.5 leaves slack for a disc lying
            // askew to the axes.
            if (!view.IsVisible(new Bounds(pos, new Vector3(s.Width * 2f, 0.1f, s.Length * 2f) * 1.5f))) continue;
            DrawDecal(gpu, m, new ColorF(0f, 0f, 0f, Maths.Clamp01(s.Opacity)), spotTexture, additive: false);
        }
        List<Projector> projectors = registry.Projectors;
        for (int i = 0; i < projectors.Count; i++)
        {
            Projector p = projectors[i];
            Vector3 origin = p.Node.Position, fwd = p.Node.Forward;
            // A projector that is level or points up has no spot on the ground, and the limit also
            // keeps the division below away from zero.
            if (fwd.Y > -0.02f) continue;
            // Distance along the ray to the ground plane: from height 3 with fwd.Y = -0.5, t = (0
            // - 3) / -0.5 = 6. A negative t means the plane is behind the projector.
            float t = (p.GroundHeight - origin.Y) / fwd.Y;
            if (t <= 0f || t > p.FarClip) continue;
            Vector3 hit = origin + fwd * t + new Vector3(0f, 0.03f, 0f);
            // Half the cone's width at distance t: 60 degrees at t = 6 gives 6 * tan 30 = 3.46.
            float radius = t * MathF.Tan(Maths.Clamp(p.FieldOfView, 1f, 170f) * 0.5f * Maths.Deg2Rad);
            // A slanted beam draws out the spot along its heading: fwd.Y = -0.5 doubles it, and
            // the 0.25 floor caps the stretch at four times.
            float along = radius / Math.Max(0.25f, -fwd.Y);
            // The spot fades with distance, as the light it stands for spreads.
            float fade = 1f - t / p.FarClip;
            ColorF c = p.Color;
            DrawDecal(gpu, FlatPose(hit, fwd, radius * 2f, along * 2f), new ColorF(c.R, c.G, c.B, c.A * fade), p.Pattern ?? spotTexture, additive: true);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawDecal(GpuMesh gpu, in Matrix4x4 world, ColorF tint, Engine.Rendering.Texture2D texture, bool additive)
    {
        LitProgram p = UseUnlit();
        LitShader.SetTextures(p, textures.Get(texture), null);
        // For additive draws the fade is multiplied into the colour and alpha becomes 1: red 0.8
        // at alpha 0.5 goes in as 0.4.
        LitShader.SetSurface(p, additive ? new ColorF(tint.R * tint.A, tint.G * tint.A, tint.B * tint.A, 1f) : tint, ColorF.Black, 0f, 0f, 0f);
        if (additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        Raylib.DrawMesh(gpu.Handle, p.Material, WorldMirror.Model(world));
        if (additive) Raylib.EndBlendMode();
        Count(2);
    }

    /// <summary>A pose on a surface with normal <paramref name="up"/> at <paramref name="pos"/>, turned to <paramref name="forward"/>.</summary>
    private static Matrix4x4 SurfacePose(Vector3 pos, Vector3 forward, Vector3 up, float width, float length)
    {
        // A normal that is missing, nearly horizontal or pointing down gives no usable ground, so
        // the pose falls back to level.
        if (up.LengthSquared() < 1e-6f || up.Y < 0.05f) return FlatPose(pos, forward, width, length);
        up = Vector3.Normalize(up);
        // Takes the part along the normal out of the heading, leaving it in the surface. A heading
        // parallel to the normal leaves nothing, hence the check below.
        Vector3 f = forward - up * Vector3.Dot(forward, up);
        if (f.LengthSquared() < 1e-6f) return FlatPose(pos, forward, width, length);
        f = Vector3.Normalize(f);
        Vector3 right = Vector3.Cross(up, f);
        // Rows are where the quad's X, Y and Z axes land, then the position. Width scales X and
        // length scales Z; the normal keeps unit length.
        return new Matrix4x4(
            right.X * width, right.Y * width, right.Z * width, 0f,
            up.X, up.Y, up.Z, 0f,
            f.X * length, f.Y * length, f.Z * length, 0f,
            pos.X, pos.Y, pos.Z, 1f);
    }

    /// <summary>A flat pose on the ground at <paramref name="pos"/>, turned to the horizontal part of <paramref name="forward"/>.</summary>
    private static Matrix4x4 FlatPose(Vector3 pos, Vector3 forward, float width, float length)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        // A heading straight up or down has no horizontal part to normalise, so +Z stands in.
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        Vector3 right = Vector3.Cross(Vector3.UnitY, f);
        return new Matrix4x4(
            right.X * width, 0f, right.Z * width, 0f,
            0f, 1f, 0f, 0f,
            f.X * length, 0f, f.Z * length, 0f,
            pos.X, pos.Y, pos.Z, 1f);
    }

    private unsafe void DrawParticles(in ViewSetup view, RenderRegistry registry)
    {
        List<ParticleSystem> systems = registry.ParticleSystems;
        if (systems.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The mirror put through Model cancels itself out, which keeps DrawMesh from mirroring the
        // vertices FillParticles has already mirrored.
        Matrix4x4 identity = WorldMirror.Model(WorldMirror.Matrix);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            ReadOnlySpan<Particle> live = ps.LiveParticles;
            if (live.Length == 0 || !ps.Renderer.Enabled) continue;
            ParticleMesh pm = ParticleMeshFor(ps);
            // Live particles past the mesh's capacity are not drawn; writing them would run off
            // the end of the buffers.
            int n = Math.Min(live.Length, pm.Capacity);
            int written = FillParticles(ps, live[..n], pm, view);
            if (written == 0) continue;
            // Only the filled part goes up: four corners of 12 bytes each, then 4 bytes of colour
            // each. 100 particles send 4800 and 1600 bytes.
            Raylib.UpdateMeshBuffer(pm.Handle, RlMesh.VboIdIndexVertices, pm.Handle.Vertices, written * 4 * 12, 0);
            Raylib.UpdateMeshBuffer(pm.Handle, RlMesh.VboIdIndexColors, pm.Handle.Colors, written * 4 * 4, 0);
            Material? material = ps.Renderer.Material;
            ColorF tint = material?.GetColor(Material.ColorProperty) ?? ColorF.White;
            Engine.Rendering.Texture2D tex = material?.MainTexture ?? spotTexture;
            LitProgram p = UseUnlit();
            LitShader.SetTextures(p, textures.Get(tex), null);
            LitShader.SetSurface(p, tint, ColorF.Black, 0f, 0f, 0f);
            bool additive = material?.Blend == Engine.Rendering.BlendMode.Additive;
            if (additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            RlMesh handle = pm.Handle;
            // Set on a copy of the mesh struct, so the cached handle keeps its full count while
            // this draw stops at the quads just written.
            handle.TriangleCount = written * 2;
            // Positions are already in raylib's world: the model matrix is the identity.
            Raylib.DrawMesh(handle, p.Material, identity);
            if (additive) Raylib.EndBlendMode();
            Count(written * 2);
            Stats.Particles += written;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private LitProgram UseUnlit() => shader.Use(LitShaderSource.Unlit | LitShaderSource.Textured | (shader.FogOn ? LitShaderSource.Fog : 0));

    private ParticleMesh ParticleMeshFor(ParticleSystem ps)
    {
        // At the cap of 16000 particles the mesh has 64000 vertices, which a 16-bit index can
        // still reach.
        int want = Math.Clamp(ps.Main.MaxParticles, 1, MaxDrawnParticles);
        if (particleMeshes.TryGetValue(ps, out ParticleMesh? pm) && pm.Capacity >= want)
        {
            pm.LastUsed = frame;
            return pm;
        }
        // Found but too small: its buffers are freed here, and the entry is overwritten below.
        if (pm != null) Raylib.UnloadMesh(pm.Handle);
        var handle = new RlMesh(want * 4, want * 2);
        handle.AllocVertices();
        handle.AllocTexCoords();
        handle.AllocColors();
        handle.AllocNormals();
        handle.AllocIndices();
        Span<Vector2> uv = handle.TexCoordsAs<Vector2>();
        Span<Vector3> normals = handle.NormalsAs<Vector3>();
        Span<ushort> idx = handle.IndicesAs<ushort>();
        // Texture coordinates, normals and indices never change, so they are written once for the
        // full capacity. Particle 2 starts at vertex 8 and gets the triangles 8, 9, 10 and 8, 10,
        // 11.
        for (int i = 0; i < want; i++)
        {
            uv[i * 4] = new Vector2(0f, 0f);
            uv[i * 4 + 1] = new Vector2(1f, 0f);
            uv[i * 4 + 2] = new Vector2(1f, 1f);
            uv[i * 4 + 3] = new Vector2(0f, 1f);
            for (int k = 0; k < 4; k++) normals[i * 4 + k] = Vector3.UnitY;
            int v = i * 4;
            idx[i * 6] = (ushort)v;
            idx[i * 6 + 1] = (ushort)(v + 1);
            idx[i * 6 + 2] = (ushort)(v + 2);
            idx[i * 6 + 3] = (ushort)v;
            idx[i * 6 + 4] = (ushort)(v + 2);
            idx[i * 6 + 5] = (ushort)(v + 3);
        }
        // Uploaded as dynamic because positions and colours are rewritten for each draw.
        Raylib.UploadMesh(ref handle, true);
        pm = new ParticleMesh { Handle = handle, Capacity = want, LastUsed = frame };
        particleMeshes[ps] = pm;
        return pm;
    }

    /// <summary>
    /// Writes one camera-facing or stretched quad per particle into the mesh's CPU arrays, in
    /// raylib's mirrored world, and returns the count. The caller must still upload them.
    /// </summary>
    private static int FillParticles(ParticleSystem ps, ReadOnlySpan<Particle> live, ParticleMesh pm, in ViewSetup view)
    {
        Span<Vector3> pos = pm.Handle.VerticesAs<Vector3>();
        Span<Color> col = pm.Handle.ColorsAs<Color>();
        bool local = ps.Main.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = ps.Node.LocalToWorld;
        Quaternion rot = ps.Node.Rotation;
        bool stretch = ps.Renderer.RenderMode == ParticleRenderMode.Stretch;
        float endSize = ps.Main.EndSizeMultiplier;
        bool fade = ps.Main.FadeOut;
        Vector3 right = view.RlRight, up = view.RlUp, fwd = view.RlForward;
        int w = 0;
        for (int i = 0; i < live.Length; i++)
        {
            Particle p = live[i];
            Vector3 world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // A velocity is only rotated: the node's position and scale do not touch it.
            Vector3 vel = local ? Vector3.Transform(p.Velocity, rot) : p.Velocity;
            Vector3 c = WorldMirror.Point(world);
            float age = p.Age01;
            // Runs linearly from the start size to its multiple at the end of life: size 2 with
            // multiplier 0.5 is 1.5 at half age.
            float size = p.StartSize * (1f + (endSize - 1f) * age);
            float half = size * 0.5f;
            Vector3 a, b, d, e;
            Vector3 rv = WorldMirror.Point(vel);
            // Streaks stretch across the eye's ray to them, not the view axis: a streak flying at the camera off to
            // one side then points away from the centre of the view, as motion toward the eye looks.
            Vector3 ray = c - view.RlEye;
            float rayLen = ray.Length();
            Vector3 look = rayLen > 1e-4f ? ray / rayLen : fwd;
            Vector3 across = rv - look * Vector3.Dot(rv, look);
            float acrossLen = across.Length();
            // A particle that is still, or moving straight along the ray, has no direction to
            // stretch in and is drawn as a plain billboard.
            if (stretch && acrossLen > 1e-4f)
            {
                Vector3 axis = across / acrossLen;
                Vector3 side = Vector3.Normalize(Vector3.Cross(axis, look)) * half;
                // Uses the full speed, not just the part across the ray: size 0.2 at scale 2 plus
                // speed 10 at scale 0.05 gives 0.9.
                float length = size * ps.Renderer.LengthScale + rv.Length() * ps.Renderer.VelocityScale;
                Vector3 head = c + axis * (length * 0.5f), tail = c - axis * (length * 0.5f);
                a = tail - side;
                b = tail + side;
                d = head + side;
                e = head - side;
            }
            else
            {
                float angle = p.Rotation * Maths.Deg2Rad;
                float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
                // Turns the view's right and up by the particle's angle: at 90 degrees r points up
                // and u points left.
                Vector3 r = (right * cs + up * sn) * half, u = (up * cs - right * sn) * half;
                a = c - r - u;
                b = c + r - u;
                d = c + r + u;
                e = c - r + u;
            }
            // The corner order must match the texture coordinates and indices set in
            // ParticleMeshFor.
            pos[w * 4] = a;
            pos[w * 4 + 1] = b;
            pos[w * 4 + 2] = d;
            pos[w * 4 + 3] = e;
            ColorF k = p.StartColor;
            if (fade) k = k.WithAlpha(k.A * (1f - age));
            Color kc = ToColor(k);
            col[w * 4] = kc;
            col[w * 4 + 1] = kc;
            col[w * 4 + 2] = kc;
            col[w * 4 + 3] = kc;
            w++;
        }
        return w;
    }

    /// <summary>
    /// The sky gradient from the top of the screen down to the horizon, as one quad at the far plane, drawn after the
    /// opaque pass so the depth test skips every pixel already covered. Below the horizon the frame's clear colour
    /// (the horizon's) stands in, so no pixel there is shaded twice.
    /// </summary>
    private void DrawSky(in ViewSetup view, RenderSettings settings)
    {
        // The horizon's row is found by projecting a point far ahead at eye height, so only the
        // heading counts here.
        Vector3 flat = new(view.Forward.X, 0f, view.Forward.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        float horizon;
        if (view.ToScreen(view.Eye + flat * 1000f, out Vector2 screen)) horizon = screen.Y;
        else horizon = view.Forward.Y > 0f ? view.Height : 0f;
        // The sky's share of the screen height, from the top: a horizon at row 300 of 1200 gives
        // 0.25.
        float h = view.Height > 0 ? Math.Clamp(horizon / view.Height, 0f, 1f) : 0.5f;
        if (h <= 0f) return;
        Color top = ToColor(settings.SkyTopColor), mid = ToColor(settings.SkyHorizonColor);

        // Flushes what is already batched, which would otherwise be drawn with the identity
        // matrices set next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Just in front of the far plane: the cleared depth (1) passes, anything drawn does not.
        const float Z = 0.99999f;
        sky.Begin();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // With identity matrices the corners are clip coordinates, 1 at the top and -1 at the
        // bottom: a share of 0.25 ends the band at 0.5.
        SkyBand(1f, 1f - 2f * h, top, mid, Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quad must be flushed while the sky shader and identity matrices still hold.
        Rlgl.DrawRenderBatchActive();
        sky.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // Puts the camera's matrices back for whatever is drawn next.
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
    }

    private static void SkyBand(float yTop, float yBottom, Color top, Color bottom, float z)
    {
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, yTop, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, yBottom, z);
        Rlgl.Vertex3f(1f, yBottom, z);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, yTop, z);
    }
}
