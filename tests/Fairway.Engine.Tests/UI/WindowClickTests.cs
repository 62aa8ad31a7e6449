using System.Numerics;
using System.Runtime.InteropServices;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests.UI;

/// <summary>Real clicks through the X server: the press and the release sent together, as a quick click arrives.</summary>
public class WindowClickTests : EngineTestBase
{
    [XInputFact]
    public void Clicks_shorter_than_a_frame_through_the_window_each_click_the_button()
    {
        var clicks = 0;
        var options = new EngineOptions { Width = 400, Height = 400, Frames = 40, FrameTime = 1f / 60f, Sound = false };
        var rc = WindowHost.Run(options, _ =>
        {
            var canvas = UiFactory.Canvas("canvas", 0);
            var button = UiFactory.Image(canvas.Transform, "button", null, Vector2.Zero, Vector2.Zero, Color.White);
            button.RectTransform.Stretch();
            button.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            new GameObject("clicker").AddComponent<QuickClicker>();
        });
        Assert.Equal(0, rc);
        Assert.Equal(3, clicks);
    }

    /// <summary>Puts the pointer on the window's middle, then sends one quick click and, later, two in a row.</summary>
    private sealed class QuickClicker : Component
    {
        protected internal override void Update()
        {
            switch (Time.FrameCount)
            {
                case 8:
                    XTest.MovePointerToScreenMiddle();
                    break;
                case 14:
                    XTest.Click(1);
                    break;
                case 22:
                    XTest.Click(2);
                    break;
            }
        }
    }
}

/// <summary>A window test that also needs the X test extension's library to send pointer input.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (!DisplayCheck.HasDisplay)
        {
            Skip = "Window test: " + DisplayCheck.Reason;
        }
        else if (!XTest.Available)
        {
            Skip = "Window input test: the X test library (libXtst.so.6) is not installed";
        }
    }
}

internal static partial class XTest
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    public static bool Available => OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Xtst, out _) && NativeLibrary.TryLoad(X11, out _);

    // The window opens in the middle of the screen (no window manager places it elsewhere under Xvfb).
    public static void MovePointerToScreenMiddle() => With(d => FakeMotionEvent(d, -1, DisplayWidth(d, 0) / 2, DisplayHeight(d, 0) / 2, 0));

    /// <summary>Presses and releases the left button <paramref name="times"/> times, all sent at once.</summary>
    public static void Click(int times) => With(d =>
    {
        for (var i = 0; i < times; i++)
        {
            FakeButtonEvent(d, 1, 1, 0);
            FakeButtonEvent(d, 1, 0, 0);
        }
    });

    private static void With(Action<IntPtr> send)
    {
        var d = OpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, d);
        try
        {
            send(d);
            Sync(d, 0);
        }
        finally
        {
            CloseDisplay(d);
        }
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XSync")]
    private static partial int Sync(IntPtr display, int discard);

    [LibraryImport(X11, EntryPoint = "XDisplayWidth")]
    private static partial int DisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11, EntryPoint = "XDisplayHeight")]
    private static partial int DisplayHeight(IntPtr display, int screen);

    [LibraryImport(Xtst, EntryPoint = "XTestFakeMotionEvent")]
    private static partial int FakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport(Xtst, EntryPoint = "XTestFakeButtonEvent")]
    private static partial int FakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
