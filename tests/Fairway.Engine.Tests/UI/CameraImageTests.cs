/*
 * Checks that cameras and cloned objects keep to their layers, and that a camera drawing into an
 * image shows up correctly inside the UI. The first test works on plain objects; the window tests
 * share ShowsPictureInPlace, which runs a hidden window for six frames, saves a screenshot and
 * then judges it by colour. Each thing in the scene has a colour of its own, so a pixel count
 * tells which camera drew where. The scene is built in the callback given to WindowHost.Run, and
 * the screenshot can be read only after that call has returned.
 */
using System.Numerics;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests.UI;

public sealed class CameraImageTests : EngineTestBase
{
    [Fact]
    public void Layers_are_copied_with_their_objects_and_image_cameras_are_never_the_main_camera()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        root.SetLayerRecursively(5);
        var copy = GameObject.Instantiate(root);
        Assert.Equal(5, copy.Transform.GetChild(0).GameObject.Layer);

        // The image camera is created while no other camera exists, so a null Main shows that it
        // is passed over altogether and not merely outranked by the screen camera.
        var picture = new GameObject("picture").AddComponent<Camera>();
        picture.RenderToImage = true;
        Assert.Null(Camera.Main);
        var screen = new GameObject("screen").AddComponent<Camera>();
        Assert.Same(screen, Camera.Main);
    }

    [WindowFact]
    public void A_camera_drawing_into_an_image_shows_its_own_layer_inside_the_ui_and_the_ui_stays_in_place()
        => ShowsPictureInPlace(540, 960);

    [WindowFact]
    public void A_letterboxed_window_draws_the_whole_picture_too()
    {
        // The screen stands in the middle of a wide window and of a tall one: the pictures are drawn
        // before, and apart from, the clip round the screen, which is in window pixels.
        ShowsPictureInPlace(800, 600);
        ShowsPictureInPlace(540, 1100);
    }

    private void ShowsPictureInPlace(int windowWidth, int windowHeight)
    {
        // The window size is part of the name, so the two runs of the letterbox test do not write
        // over each other's screenshot.
        var path = Path.Combine(TempRoot, $"picture-{windowWidth}x{windowHeight}.png");
        var options = new EngineOptions { Width = windowWidth, Height = windowHeight, Frames = 6, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true, Sound = false };
        var rc = WindowHost.Run(options, _ =>
        {
            // The screen camera sees a green ground (layer 0); the picture camera a red box (layer 3) on navy.
            var eye = new GameObject("eye").AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0, 3, -6);
            eye.Transform.LookAt(Vector3.Zero);
            var ground = new GameObject("ground").AddComponent<MeshRenderer>();
            ground.Mesh = Rendering.Mesh.Plane(60, 60);
            ground.Material = new Rendering.Material(Color.FromHex("#4CAF50"));

            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = Rendering.Mesh.Box(2f);
            box.Material = new Rendering.Material(Color.FromHex("#E53935")) { Unlit = true };
            // The box stands 100 units aside, straight in front of the second camera and far from
            // where the first one looks. Being unlit, it keeps its plain red (229, 57, 53), which
            // the Red test below relies on.
            box.Transform.Position = new Vector3(100, 0, 0);
            box.GameObject.Layer = 3;
            var lens = new GameObject("lens").AddComponent<Camera>();
            lens.Transform.Position = new Vector3(100, 0, -5);
            lens.Transform.LookAt(new Vector3(100, 0, 0));
            lens.RenderToImage = true;
            lens.Layer = 3;
            lens.ClearColor = Color.FromHex("#1E2A4A");

            // The picture fills the right half of the screen; a white square is drawn over its top corner.
            var canvas = UiFactory.Canvas("ui");
            var image = UiFactory.Object(canvas.Transform, "picture").GameObject.AddComponent<CameraImage>();
            image.Camera = lens;
            // Anchors from 0.5 to 1 across and 0 to 1 up, with no offset and no extra size, make
            // the picture follow the right half at whatever window size.
            image.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var mark = UiFactory.Image(canvas.Transform, "mark", null, Vector2.Zero, new Vector2(75f, 75f), Color.White);
            mark.RectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(75f, 75f));
        });
        Assert.Equal(0, rc);

        var shot = Picture.Load(path);
        static bool Red(Pixel p) => p.R > 180 && p.G < 90 && p.B < 90;
        static bool Green(Pixel p) => p.G > p.R + 40 && p.G > p.B + 40;
        Assert.True(shot.Count(Green, 0f, 0.5f, 0.5f, 1f) > 1000, "the screen camera draws its ground on the left");
        Assert.Equal(0, shot.Count(Red, 0f, 0f, 0.5f, 1f));
        Assert.True(shot.Count(Red, 0.5f, 0f, 1f, 1f) > 500, "the picture shows the box of its layer");
        // The count starts at 0.55 and not at 0.5, which leaves a margin at the seam where ground
        // and picture meet.
        Assert.Equal(0, shot.Count(Green, 0.55f, 0f, 1f, 1f));
        // The samples lie near both edges and in the middle of the picture, in a row above the box
        // and below the white square.
        foreach (var x in new[] { 0.52f, 0.75f, 0.98f })
        {
            var navy = shot.At(x, 0.15f);
            Assert.True(navy.B > navy.R && navy.R < 60, $"the picture is cleared with its camera's colour, opaque, across its width ({x}): {navy}");
        }
        // Alpha is overwritten before comparing, so only the colour of the pixel counts.
        Assert.Equal(new Pixel(255, 255, 255, 255), shot[shot.Width - 10, 10] with { A = 255 });
        // In the 540-pixel window the square's 75 units are 54 pixels: 10 pixels from the corner
        // is inside it, 60 is just outside. A shifted or enlarged square would turn this pixel
        // white and its red to 255.
        Assert.True(shot[shot.Width - 60, 60].R < 100, "the square drawn after the picture stays at the screen's corner");
    }
}
