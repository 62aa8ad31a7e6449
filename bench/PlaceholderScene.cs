/*
 * Builds a small fixed golf scene in code. Open registers Build under the scene's name and then
 * loads that name; the order matters, since LoadScene gets the name alone. Build creates the
 * objects one by one, with StripedGround making the ground mesh. Sizes, colours and positions are
 * constants, so each load describes the same picture.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;

namespace Fairway.Bench;

/// <summary>A lit green with a white ball and a flag and a caption: the scene the frame benchmark draws.</summary>
internal static class PlaceholderScene
{
    public const string Name = "placeholder";
    public const string Caption = "Fairway";

    public static void Open()
    {
        SceneManager.Register(Name, Build);
        SceneManager.LoadScene(Name);
    }

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 3.2f, -7.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.2f, 4f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        var ground = new GameObject("Green");
        ground.AddComponent<MeshRenderer>().Mesh = StripedGround(400f, 400f, 50);
        // The far edge of the ground melts into the horizon instead of ending in a line.
        RenderSettings.FogStart = 20f;
        // The ground ends 200 units from the origin and the camera stands at z -7.5, so the far
        // edge is 207.5 away, past the fog's end.
        RenderSettings.FogEnd = 150f;

        var hole = new GameObject("Hole");
        var holeRenderer = hole.AddComponent<MeshRenderer>();
        holeRenderer.Mesh = Mesh.Disc(0.22f, Color.FromHex("#1B2A12"), Color.FromHex("#24361A"));
        holeRenderer.Material = new Material { Unlit = true };
        // Raised by 0.01 because the ground lies at y 0, and two surfaces at one height would
        // flicker against each other.
        hole.Transform.Position = new Vector3(0.6f, 0.01f, 6f);

        var ball = new GameObject("Ball");
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = Mesh.Sphere(0.25f, 32, 20);
        ballRenderer.Material = new Material(Color.White);
        ballRenderer.CastShadow = true;
        // The height equals the 0.25 given to Mesh.Sphere, which rests the ball on the ground;
        // change both together.
        ball.Transform.Position = new Vector3(-0.4f, 0.25f, 0f);

        var flag = new GameObject("Flag");
        flag.Transform.Position = hole.Transform.Position;
        var pole = new GameObject("Pole");
        pole.Transform.SetParent(flag.Transform, worldPositionStays: false);
        // Half of the pole's 2.8 length, so its foot is at the flag's origin, in the hole.
        pole.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var poleRenderer = pole.AddComponent<MeshRenderer>();
        poleRenderer.Mesh = Mesh.Cylinder(0.03f, 2.8f, 12);
        poleRenderer.Material = new Material(Color.FromHex("#F5F5F5"));
        poleRenderer.CastShadow = true;
        poleRenderer.ShadowRadius = 0.18f;
        var cloth = new GameObject("Cloth");
        cloth.Transform.SetParent(flag.Transform, worldPositionStays: false);
        cloth.Transform.LocalPosition = new Vector3(0.42f, 2.45f, 0f);
        cloth.Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        var clothRenderer = cloth.AddComponent<MeshRenderer>();
        clothRenderer.Mesh = Mesh.Box(new Vector3(0.8f, 0.5f, 0.03f));
        clothRenderer.Material = new Material(Color.FromHex("#E53935"));

        var caption = new GameObject("Caption");
        caption.AddComponent<CaptionText>().Text = Caption;
    }

    /// <summary>Rolling-free ground in alternating fairway stripes across the hole.</summary>
    private static Mesh StripedGround(float width, float depth, int stripes)
    {
        var light = Color.FromHex("#6CCB5F");
        var dark = Color.FromHex("#4CAF50");
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var idx = new List<int>();
        // With a depth of 400 and 50 stripes this is 8 units: the first stripe runs from z -200 to
        // -192.
        var step = depth / stripes;
        for (var s = 0; s < stripes; s++)
        {
            var z0 = (-depth / 2f) + (s * step);
            var z1 = z0 + step;
            var c = s % 2 == 0 ? light : dark;
            var b = verts.Count;
            // Neighbouring stripes don't share vertices, so the colour changes sharply at the edge
            // instead of blending.
            verts.AddRange([new(-width / 2f, 0f, z0), new(-width / 2f, 0f, z1), new(width / 2f, 0f, z0), new(width / 2f, 0f, z1)]);
            colors.AddRange([c, c, c, c]);
            // Both triangles wind the same way, facing up. For the second stripe b is 4, giving 4,
            // 5, 6 and 6, 5, 7.
            idx.AddRange([b, b + 1, b + 2, b + 2, b + 1, b + 3]);
        }
        return Mesh.FromTriangles([.. verts], [.. idx], [.. colors]);
    }
}
