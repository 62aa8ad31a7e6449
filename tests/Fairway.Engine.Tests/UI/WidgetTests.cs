/*
 * Runs UI components in a headless engine and checks where they end up, how large they are and
 * what they report. Tests build objects under the shared canvas with Box or UiFactory, change
 * properties or inject input, then step frames or force a layout rebuild before reading results.
 * The base class sets a 750 x 1334 screen, so a canvas unit is one pixel unless a test changes the
 * screen size. Covered are images, buttons, text, layout groups, scrolling, template copies, world
 * canvases and the back key.
 */
using System.Numerics;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Engine.UI.Atlas;
using Fairway.Engine.UI.Typography;

namespace Fairway.Engine.Tests.UI;

public class WidgetTests : UiTestBase
{
    [Fact]
    public void A_local_position_written_directly_moves_the_pivot_there_and_screen_points_convert_both_ways()
    {
        // Replaces the size set by the base class; the frame after it runs before anything is
        // measured.
        Input.SetScreenSize(540, 960); // the default window: canvas scaled by about 0.72
        Frame();
        var box = Box(Canvas.Transform, "box", Vector2.Zero, new Vector2(100, 50));
        var rt = (RectTransform)box.Transform;
        rt.LocalPosition = new Vector3(39.5f, -3.2f, 0f);
        // The two positions agree because Box leaves the anchors at the parent's centre; with
        // other anchors they would differ.
        Assert.Equal(new Vector2(39.5f, -3.2f), rt.AnchoredPosition);
        var screen = rt.LocalToScreen(Vector2.Zero);
        var s = Canvas.ScaleFactor;
        // The canvas centre is at (270, 480) on this screen. With s = 0.7196 the pivot lands at
        // about (298.43, 477.70).
        Assert.Equal(270f + (39.5f * s), screen.X, 2);
        Assert.Equal(480f - (3.2f * s), screen.Y, 2);
        Assert.Equal(new Vector2(10, 20), rt.ScreenToLocal(rt.LocalToScreen(new Vector2(10, 20))), new Vec2Tolerance());
        // The box reaches 50 units to the right of its pivot, so 49 is inside and 51 outside; both
        // are scaled because the point is in screen pixels.
        Assert.True(rt.ContainsScreenPoint(screen + new Vector2(49 * s, 0)));
        Assert.False(rt.ContainsScreenPoint(screen + new Vector2(51 * s, 0)));
    }

    /// <summary>
    /// The last row expects 1 because that is the fill amount a new image starts with.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)] // ignored: keeps the previous value
    public void Fill_amount_stays_within_0_and_1(float set, float expected)
    {
        var img = Box(Canvas.Transform, "bar", Vector2.Zero, new Vector2(100, 20)).GetComponent<Image>()!;
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void A_radial_fill_covers_the_share_of_the_turn_with_exact_corners()
    {
        var r = new RectF(-50, -50, 100, 100);
        // A quarter, clockwise from the bottom: bottom centre, lower left corner, left centre.
        var q = RadialFill.Outline(r, 0.25f, 0, clockwise: true);
        // The outline holds points on the rect's border and not its centre, so a quarter turn
        // around one corner has three.
        Assert.Equal(3, q.Count);
        Assert.Equal(new Vector2(0, -50), q[0], new Vec2Tolerance());
        Assert.Equal(new Vector2(-50, -50), q[1], new Vec2Tolerance());
        Assert.Equal(new Vector2(-50, 0), q[2], new Vec2Tolerance());
        Assert.Equal(6, RadialFill.Outline(r, 1f, 0, true).Count); // start, four corners, end
        Assert.Empty(RadialFill.Outline(r, 0f, 0, true));
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        SpriteAtlas.Main.Register("test_icon", 96, 96, c => c.Fill(Shape.Circle(48, 48, 40), Color.White));
        SpriteAtlas.Avatars.Register("7", 32, 32, c => c.Fill(Shape.Circle(16, 16, 14), Color.White));
        var img = Box(Canvas.Transform, "icon", Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>()!;
        img.SpriteName = "test_icon";
        img.SetNativeSize();
        Assert.Equal(new Vector2(96, 96), img.RectTransform.Size);
        // Fitting 200 x 100 into the 100 x 100 box halves it to 100 x 50; the drawn rect shrinks
        // while the box keeps its size.
        img.Sprite = Sprite.Solid("wide", 200, 100, Color.White);
        img.RectTransform.SizeDelta = new Vector2(100, 100);
        img.PreserveAspect = true;
        var r = img.DrawRect();
        Assert.Equal((100f, 50f), (r.Width, r.Height));
        img.SpriteName = "7";
        Assert.Equal("7", img.Sprite?.Name); // a name the main atlas lacks comes from the avatars
    }

    [Fact]
    public void Images_made_on_a_hidden_layer_draw_no_pictures_until_shown()
    {
        SpriteAtlas.Main.Register("test_lazy_panel", 64, 48, c => c.Fill(Shape.RoundRect(2, 2, 60, 44, 8), Color.White), SpriteBorder.All(12));
        var layer = UiFactory.Object(Canvas.Transform, "layer");
        // Hidden before the image is added, so the image is never active during the frames that
        // follow.
        layer.GameObject.SetActive(false);
        var img = UiFactory.Image(layer, "panel", "test_lazy_panel");
        Engine.RunFrames(3);
        // Sliced and sized from the picture's registration alone.
        Assert.Equal((ImageType.Sliced, new Vector2(64, 48)), (img.Type, img.RectTransform.Size));
        // Even looking the sprite up through the image must leave it undrawn.
        Assert.False(img.Sprite!.IsDrawn);
    }

    [Fact]
    public void A_button_takes_its_label_shadow_from_one_pixel_of_its_picture_without_drawing_it()
    {
        SpriteAtlas.Main.Register("test_lazy_button", 60, 30, c => c.Fill(Shape.RoundRect(0, 0, 60, 30, 10), Color.FromHex("#3C8A2E")));
        var button = UiFactory.Button(Canvas.Transform, "go", "test_lazy_button", "Go", Vector2.Zero, new Vector2(120, 60));
        var sprite = button.GetComponent<Image>()!.Sprite!;
        var label = button.GetComponentInChildren<Text>()!;
        // Has to be checked before Pixels is read below, since that read draws the picture.
        Assert.False(sprite.IsDrawn);
        // Offset of the middle pixel (30, 15) of the 60 x 30 picture: 930 * 4 = 3720.
        var i = ((15 * 60) + 30) * 4;
        var px = sprite.Pixels;
        // The label's shadow is the button's middle colour darkened to 45 percent: a red byte of
        // 60 gives about 0.106.
        Assert.Equal(px[i] / 255f * 0.45f, label.ShadowColor.R, 5);
        Assert.Equal(px[i + 1] / 255f * 0.45f, label.ShadowColor.G, 5);
        Assert.Equal(px[i + 2] / 255f * 0.45f, label.ShadowColor.B, 5);
    }

    [Fact]
    public void A_vertical_list_with_a_size_fitter_stacks_active_children_and_grows()
    {
        var list = Box(Canvas.Transform, "list", Vector2.Zero, new Vector2(300, 10));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        list.AddComponent<ContentSizeFitter>();
        var a = Box(list.Transform, "a", Vector2.Zero, new Vector2(100, 50));
        var hidden = Box(list.Transform, "hidden", Vector2.Zero, new Vector2(100, 500));
        // An inactive child must take neither its 500 of height nor a gap, or the sums below would
        // not hold.
        hidden.SetActive(false);
        var b = Box(list.Transform, "b", Vector2.Zero, new Vector2(200, 80));
        // Lays the list out at once, so no frame has to be stepped before the sizes are read.
        LayoutRebuilder.ForceRebuild((RectTransform)list.Transform);

        var rt = (RectTransform)list.Transform;
        // Top padding, a, one gap, b and bottom padding make 175; the fitter replaces the height
        // of 10 given above.
        Assert.Equal(20 + 50 + 5 + 80 + 20, rt.Size.Y);
        // Tops of the children, measured down from the list's top edge.
        float TopOf(GameObject g) => ((RectTransform)g.Transform).AnchoredPosition.Y + (((RectTransform)g.Transform).Size.Y / 2f);
        // After layout, positions count from the list's top left corner with Y negative downwards.
        // The centre of a is at -45 and half its height is 25, so its top is at -20.
        Assert.Equal(-20f, TopOf(a));
        // Below the padding, a and one gap: -(20 + 50 + 5).
        Assert.Equal(-75f, TopOf(b));
        Assert.Equal(10f + 50f, ((RectTransform)a.Transform).AnchoredPosition.X); // left padding plus half width
    }

    [Fact]
    public void A_grid_with_fixed_columns_fills_rows_and_reports_its_size()
    {
        var grid = Box(Canvas.Transform, "grid", Vector2.Zero, new Vector2(400, 400));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 120);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        // The cells start at 1 x 1, so the size checked at the end can only come from the grid.
        var cells = Enumerable.Range(0, 5).Select(i => Box(grid.Transform, $"c{i}", Vector2.Zero, Vector2.One)).ToList();
        LayoutRebuilder.ForceRebuild((RectTransform)grid.Transform);
        // Five cells in three columns need two rows: 3 * 100 + 2 * 10 = 320 wide and 2 * 120 + 20
        // = 260 high.
        Assert.Equal(new Vector2(320, 260), g.PreferredSize());
        var c4 = (RectTransform)cells[4].Transform; // second row, second column
        // One cell and one gap are 110 across and 140 down; half a cell more reaches the centre,
        // (160, -200).
        Assert.Equal(new Vector2(110 + 50, -(140 + 60)), c4.AnchoredPosition);
        Assert.Equal(new Vector2(100, 120), c4.Size);
    }

    [Fact]
    public void Text_preferred_size_and_wrapping_come_from_the_font()
    {
        var go = new GameObject("label", ui: true);
        go.Transform.SetParent(Canvas.Transform, false);
        var text = go.AddComponent<Text>();
        text.FontSize = 30;
        // There are no spaces, so wrapping has to break between characters.
        text.Content = "金币钻石奖杯开始游戏";
        Assert.Equal(TextLayout.Measure(Fonts.Default, text.Content, 30), text.PreferredWidth, 3);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(100, 40);
        // Read before Wrap is switched on, to serve as the height of a single line.
        var oneLine = text.PreferredHeight;
        text.Wrap = true;
        Assert.True(text.PreferredHeight >= 3 * oneLine, "ten characters of 30 wrap into at least three lines of 100");
        text.OutlineWidth = 2;
        // The outline adds its width of 2 on both sides, hence 4.
        Assert.Equal(TextLayout.Measure(Fonts.Default, text.Content, 30) + 4, text.PreferredWidth, 3);
    }

    /// <summary>
    /// The flag says whether the name is too long for the box. The box is 200 wide and the outline
    /// takes 2 on each side, which leaves 196 for the glyphs.
    /// </summary>
    [Theory]
    [InlineData("Bartholomew Featherstonehaugh the Third", true)]
    [InlineData("超级无敌长名字的高尔夫球手第三号选手", true)]
    [InlineData("Ace 7", false)]
    public void A_text_with_an_ellipsis_is_cut_to_its_box_and_keeps_its_content(string name, bool cut)
    {
        var go = new GameObject("name", ui: true);
        go.Transform.SetParent(Canvas.Transform, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 40);
        var text = go.AddComponent<Text>();
        text.FontSize = 30;
        text.OutlineWidth = 2;
        text.Content = name;
        text.Overflow = TextOverflow.Ellipsis;

        var layout = text.GetLayout();
        // Rebuilds the visible string from the glyphs, because Content keeps the full name even
        // when the layout is cut.
        var shown = string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        Assert.Equal(name, text.Content);
        Assert.True(layout.Width <= 196f, $"\"{shown}\" is {layout.Width} wide in a box of 196");
        Assert.Single(layout.Lines);
        if (cut)
        {
            Assert.EndsWith("\u2026", shown, StringComparison.Ordinal);
            // Without its final ellipsis, the shown text must be an unbroken beginning of the
            // name.
            Assert.StartsWith(shown[..^1], name, StringComparison.Ordinal);
            // A lower bound, so that cutting off far more than needed fails too.
            Assert.True(layout.Width > 150f, $"\"{shown}\" leaves room for more of the name");
        }
        else
        {
            Assert.Equal(name, shown);
        }

        // A wider box shows more of it; a wrapping text breaks into lines instead.
        ((RectTransform)go.Transform).SizeDelta = new Vector2(2000, 40);
        Assert.Equal(name, string.Concat(text.GetLayout().Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 40);
        text.Wrap = true;
        // Overflow is still Ellipsis here, yet with Wrap on nothing is cut. Spaces are left out on
        // both sides, so a space lost at a line break does not matter.
        Assert.Equal(name.Replace(" ", "", StringComparison.Ordinal), string.Concat(text.GetLayout().Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))).Replace(" ", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a 300 x 400 view with content of the given height, and steps one frame so the scroll
    /// view is running. The listener is added before that frame, so Changes can already hold
    /// entries when a test starts.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content, List<Vector2> Changes) List(float contentHeight)
    {
        var view = Box(Canvas.Transform, "view", Vector2.Zero, new Vector2(300, 400));
        var scroll = view.AddComponent<ScrollRect>();
        var content = (RectTransform)Box(view.Transform, "content", Vector2.Zero, Vector2.Zero).Transform;
        // Stretched across the view and hung from its top edge by a top pivot, so
        // AnchoredPosition.Y is the distance scrolled: 0 at the top, contentHeight - 400 at the
        // end.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        scroll.Content = content;
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        Frame();
        return (scroll, content, changes);
    }

    [Fact]
    public void A_scroll_view_reports_its_normalised_position_and_can_be_set()
    {
        var (scroll, content, changes) = List(1000);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // starts at the top
        scroll.VerticalNormalizedPosition = 0f;
        // 1000 of content in a view of 400 leaves 600 to scroll; normalised 0 is the bottom, and
        // half way is 300.
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Frame();
        Assert.Equal(0f, changes[^1].Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);

        // Sideways: 0 is the left end, 1 the right end.
        scroll.Vertical = false;
        scroll.Horizontal = true;
        // Hung from the left edge instead, 1200 wide in a view of 300: the right end is reached
        // when the content has moved 900 to the left.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 0));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-900f, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_flick_coasts_slows_down_and_stops_and_an_overscroll_springs_back()
    {
        var (scroll, content, changes) = List(3000);
        Input.Inject.PointerDown(Center);
        Frame();
        // Moves the finger up by 30 a frame, which is 1800 units a second at 60 frames a second.
        for (var i = 1; i <= 6; i++)
        {
            Input.Inject.PointerMove(Center + new Vector2(0, 30 * i));
            Frame();
        }
        Input.Inject.PointerUp(Center + new Vector2(0, 180));
        Frame();
        // Taken after the frame that handles the release, so the comparison below measures
        // coasting and not dragging.
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100f, $"a flick leaves speed ({scroll.Velocity.Y})");
        Engine.RunFor(0.5f);
        Assert.True(content.AnchoredPosition.Y > atRelease + 20f, "the list coasts on after release");
        Engine.RunFor(6f);
        // The speed must reach exactly zero; a tiny remainder would let the list creep and break
        // the exact comparison that follows.
        Assert.Equal(0f, scroll.Velocity.Y);
        var stopped = content.AnchoredPosition.Y;
        Engine.RunFor(0.5f);
        Assert.Equal(stopped, content.AnchoredPosition.Y);
        Assert.NotEmpty(changes);

        // Pull the list down past its top: it gives less than the finger, then returns to the top.
        scroll.VerticalNormalizedPosition = 1f;
        Frame();
        Input.Inject.PointerDown(Center);
        Frame();
        Input.Inject.PointerMove(Center + new Vector2(0, -20));
        Frame();
        Input.Inject.PointerMove(Center + new Vector2(0, -200));
        Frame();
        // The finger went down by 200. A negative Y is content pulled below its top, and staying
        // above -199 shows that it lagged behind the finger.
        Assert.InRange(content.AnchoredPosition.Y, -199f, -20f);
        Input.Inject.PointerUp(Center + new Vector2(0, -200));
        Frame();
        Engine.RunFor(2f);
        // Two seconds are allowed for the spring, and the top is compared to one decimal.
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Template_copies_keep_their_components_and_own_their_click_handlers()
    {
        var container = Box(Canvas.Transform, "container", Vector2.Zero, new Vector2(400, 400));
        var template = Box(Canvas.Transform, "item", new Vector2(12, 34), new Vector2(80, 40));
        var templateClicks = 0;
        template.AddComponent<Button>().OnClick.AddListener(() => templateClicks++);
        var label = new GameObject("label", ui: true);
        label.Transform.SetParent(template.Transform, false);
        label.AddComponent<Text>().Content = "x";
        // The template is hidden before copying, yet the copies must come out active.
        template.SetActive(false);

        // ToList makes the three copies once; a lazy sequence would make new ones at each pass
        // over it.
        var copies = Enumerable.Range(0, 3).Select(_ => UiTemplates.CopyUnder(template, container.Transform)).ToList();
        Assert.All(copies, c => Assert.True(c.ActiveSelf));
        Assert.Equal(3, container.Transform.ChildCount);
        var first = copies[0];
        Assert.NotNull(first.GetComponent<Image>());
        Assert.Equal("x", first.Transform.Find("label")!.GameObject.GetComponent<Text>()!.Content);
        // The anchored position is carried over although the copy has a different parent.
        Assert.Equal(new Vector2(12, 34), ((RectTransform)first.Transform).AnchoredPosition);

        var copyClicks = 0;
        first.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);
        first.GetComponent<Button>()!.Press();
        Assert.Equal((1, 1), (templateClicks, copyClicks)); // the copy has the template's handler and its own
        copies[1].GetComponent<Button>()!.Press();
        Assert.Equal((2, 1), (templateClicks, copyClicks)); // the handler added to one copy stays there

        first.Transform.SetAsLastSibling();
        // Moved behind its two siblings, the first copy is now at index 2.
        Assert.Same(first.Transform, container.Transform.GetChild(2));
        UiTemplates.DestroyChildren(container.Transform);
        // The count is read a frame later, so the test does not require the children to vanish at
        // once.
        Frame();
        Assert.Equal(0, container.Transform.ChildCount);
        // The template sits under the canvas and not in the container, so clearing the container
        // must leave it alive.
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void A_world_canvas_follows_its_3D_point_on_screen_and_hides_behind_the_camera()
    {
        var cam = new GameObject("cam").AddComponent<Rendering.Camera>();
        // The camera stands at z = -10 and looks at the origin, so the marker's first position is
        // in front of it.
        cam.Transform.Position = new Vector3(0, 2, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var marker = new GameObject("marker", ui: true);
        var wc = marker.AddComponent<Canvas>();
        wc.WorldSpace = true;
        marker.Transform.Position = new Vector3(1, 0, 0);
        var dot = Box(marker.Transform, "dot", new Vector2(0, 40), new Vector2(20, 20));
        Frame();
        var p = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var at = ((RectTransform)dot.Transform).LocalToScreen(Vector2.Zero);
        Assert.Equal(p.X, at.X, 2);
        // The dot is 40 canvas units above the marker, which ScaleFactor turns into pixels.
        Assert.Equal(p.Y + (40 * wc.ScaleFactor), at.Y, 2);
        Assert.Same(dot, UiSystem.Current!.Raycast(at));

        // At z = -20 the marker is 10 behind the camera. The raycast below reuses the old screen
        // point, where the dot was hit before.
        marker.Transform.Position = new Vector3(0, 0, -20); // behind the camera
        Frame();
        Assert.False(wc.IsVisible);
        Assert.Null(UiSystem.Current!.Raycast(at));
    }

    [Fact]
    public void Esc_is_the_back_key()
    {
        var backs = 0;
        UiSystem.Current!.Back.AddListener(() => backs++);
        Input.Inject.Key(Key.Escape);
        Frame();
        // A second frame without new input, to show that one key press does not fire Back again.
        Frame();
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Compares vectors by distance, for results that carry float rounding from conversions or
    /// trigonometry.
    /// </summary>
    private sealed class Vec2Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and nearly equal ones have different
        /// bits, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
