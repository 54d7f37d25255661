/*
 * Builds one node tree: a ground plane, a grid of 5,000 boxes sharing one cube mesh and four
 * materials, and the main camera. All the renderers are marked static, so StaticBatcher can merge
 * them. The finished tree is added to the scene at the end.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Sandbox;

/// <summary>A block of 5,000 static boxes under a camera: the drawing benchmark's scene.</summary>
public static class BoxesSandbox
{
    /// <summary>Name for --scene.</summary>
    public const string SceneName = "boxes";

    /// <summary>Boxes in the block.</summary>
    public const int Count = 5000;

    public static void Build(Scene scene)
    {
        Node root = new("Boxes");
        Mesh box = Primitives.Cube();
        Material[] materials =
        [
            new("Box A", new ColorF(0.8f, 0.3f, 0.25f)),
            new("Box B", new ColorF(0.3f, 0.6f, 0.85f)),
            new("Box C", new ColorF(0.85f, 0.8f, 0.4f)),
            new("Box D", new ColorF(0.5f, 0.8f, 0.45f)),
        ];
        Node ground = new("Ground", root) { LocalScale = new Vec3(1f, 1f, 1f) };
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(260f, 160f, 26f);
            r.Material = new Material("Ground", new ColorF(0.45f, 0.45f, 0.47f));
            r.IsStatic = true;
        });
        // 100 columns make 50 rows of the 5,000 boxes, spaced 2.2 apart: x runs from -110 to 107.8
        // and z from 0 to 107.8.
        const int columns = 100;
        for (int i = 0; i < Count; i++)
        {
            int cx = i % columns, cz = i / columns;
            // Five repeating heights from 0.5 to 2.1: column 3, row 2 gives 47 % 5 = 2, so 1.3.
            // Placing the centre at half the height stands the box on y = 0.
            float h = 0.5f + ((cx * 7 + cz * 13) % 5) * 0.4f;
            var node = new Node($"Box {i}", root)
            {
                LocalPosition = new Vec3((cx - columns / 2) * 2.2f, h * 0.5f, cz * 2.2f),
                LocalScale = new Vec3(1.2f, h, 1.2f),
            };
            // Declared inside the loop so each callback captures its own box's material.
            Material m = materials[(cx + cz) % materials.Length];
            node.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = box;
                r.Material = m;
                r.IsStatic = true;
            });
        }
        Node cam = new("Main Camera", root) { LocalPosition = new Vec3(0f, 40f, -45f) };
        cam.LookAt(new Vec3(0f, 0f, 45f));
        cam.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = 60f;
            c.FarClip = 400f;
        });
        scene.Add(root);
        RenderSettings.Of(scene.Runtime).Fog = false;
    }
}
