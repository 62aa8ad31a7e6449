using System.Runtime.InteropServices;

namespace Fairway.Engine.Tests.UI;

public sealed partial class WindowTitleTests : EngineTestBase
{
    /// <summary>
    /// The window library keeps the pointer to the title it is given. A window opened after another has
    /// closed, with no title of its own, used to show whatever had since been written where the last title
    /// lay (and could crash reading it).
    /// </summary>
    [WindowFact]
    public void Each_window_of_a_process_opens_with_its_own_title_after_another_has_closed()
    {
        Assert.Equal("first window of the run", TitleOfWindow("first window of the run"));
        // What the freed text's memory is given to next, in the small sizes it came in.
        var scribbles = new List<nint>();
        for (var i = 0; i < 4000; i++)
        {
            var size = 8 + (i % 15 * 8);
            var p = Marshal.AllocHGlobal(size);
            unsafe
            {
                new Span<byte>((void*)p, size).Fill((byte)'Z');
            }
            scribbles.Add(p);
        }
        try
        {
            Assert.Equal(" ", TitleOfWindow(""));
            Assert.Equal("Fairway (qa)", TitleOfWindow("Fairway (qa)"));
        }
        finally
        {
            scribbles.ForEach(Marshal.FreeHGlobal);
        }
    }

    private static string? TitleOfWindow(string title)
    {
        string? shown = null;
        var options = new EngineOptions { Frames = 1, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false, Title = title };
        var rc = WindowHost.Run(options, _ => shown = ShownTitle());
        Assert.Equal(0, rc);
        return shown;
    }

    // The title the X server holds for this process's window, as another client sees it.
    private static unsafe string? ShownTitle()
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            var window = WindowOfThisProcess(display);
            Assert.NotEqual(0u, window);
            if (XFetchName(display, window, out var name) == 0 || name == 0)
            {
                return null;
            }
            var text = Marshal.PtrToStringUTF8(name);
            _ = XFree(name);
            return text;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    // The top-level window whose _NET_WM_PID is this process (the window library sets it on each window).
    internal static unsafe nuint WindowOfThisProcess(nint display)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        Assert.NotEqual(0u, pidAtom);
        _ = XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = ((nuint*)children)[i];
                if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, 6, out _, out var format, out var items, out _, out var value) == 0 && value != 0)
                {
                    var pid = format == 32 && items == 1 ? *(long*)value : -1;
                    _ = XFree(value);
                    if (pid == Environment.ProcessId)
                    {
                        return w;
                    }
                }
            }
            return 0;
        }
        finally
        {
            if (children != 0)
            {
                _ = XFree(children);
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint value);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nuint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(nint display);
}
