using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fairway.Engine;

/// <summary>
/// Every press and release of a mouse button, as the window system reports it. Raylib keeps only the state of
/// each button at the end of its event poll, so a press and its release between two frames (a quick click, a
/// touchpad tap) would leave no trace. Its window library reports each event to a callback; this listens on
/// that callback beside Raylib's own (which still runs first) and keeps the events in order, each with the
/// pointer position of its moment.
/// </summary>
/// <remarks>
/// The callback setter is not among the library's exported names; it is found in the library file's own
/// symbol table. Where it cannot be found (another build of the library, another system), <see cref="Start"/>
/// says so and the window falls back to reading the buttons' state once a frame.
/// </remarks>
internal static class MouseButtonEvents
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string ContextName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";

    private static readonly List<(int Button, bool Pressed, Vector2 Position)> Heard = [];
    private static ButtonCallback? _ours;
    private static ButtonCallback? _raylib;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetButtonCallback(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentContext();

    /// <summary>Whether the events are heard (else only the state once a frame is known).</summary>
    public static bool Listening => _ours != null;

    /// <summary>Starts listening on the open window; false, with the reason, when it cannot.</summary>
    public static bool Start(out string reason)
    {
        if (_ours != null)
        {
            reason = "";
            return true;
        }
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                reason = "only read on Linux";
                return false;
            }
            var (path, handle) = FindLibrary();
            if (handle == IntPtr.Zero)
            {
                reason = "the Raylib library is not loaded";
                return false;
            }
            var symbols = ElfSymbols.Read(path, SetterName, ContextName, AnchorName);
            if (!symbols.TryGetValue(SetterName, out var setter) || !symbols.TryGetValue(ContextName, out var context)
                || !symbols.TryGetValue(AnchorName, out var anchor))
            {
                reason = "the library's symbol table lacks the window library's callbacks";
                return false;
            }
            var bias = NativeLibrary.GetExport(handle, AnchorName) - (nint)anchor;
            var window = Marshal.GetDelegateForFunctionPointer<GetCurrentContext>(bias + (nint)context)();
            if (window == IntPtr.Zero)
            {
                reason = "no window";
                return false;
            }
            var ours = new ButtonCallback(OnButton);
            var previous = Marshal.GetDelegateForFunctionPointer<SetButtonCallback>(bias + (nint)setter)(window, Marshal.GetFunctionPointerForDelegate(ours));
            _raylib = previous == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previous);
            _ours = ours;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EntryPointNotFoundException
            or DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            reason = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>Stops listening (the window is closing; its library forgets every callback with it).</summary>
    public static void Stop()
    {
        _ours = null;
        _raylib = null;
        Heard.Clear();
    }

    /// <summary>The events heard since the last call, oldest first (positions in window pixels, y down).</summary>
    public static void Drain(List<(int Button, bool Pressed, Vector2 Position)> into)
    {
        into.AddRange(Heard);
        Heard.Clear();
    }

    // Runs inside the window library's event poll, on the game's thread.
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        _raylib?.Invoke(window, button, action, mods);
        if (action is 0 or 1 && Heard.Count < 256)
        {
            Heard.Add((button, action == 1, Raylib.GetMousePosition()));
        }
    }

    private static (string Path, IntPtr Handle) FindLibrary()
    {
        foreach (ProcessModule m in Process.GetCurrentProcess().Modules)
        {
            var name = Path.GetFileName(m.FileName);
            if (name.StartsWith("libraylib", StringComparison.Ordinal) && NativeLibrary.TryLoad(m.FileName, out var handle))
            {
                return (m.FileName, handle);
            }
        }
        return ("", IntPtr.Zero);
    }
}

/// <summary>Reads the values of a few named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (file.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        var sectionsAt = checked((int)U64(span, 0x28));
        var sectionSize = U16(span, 0x3A);
        var sectionCount = U16(span, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var h = Slice(span, sectionsAt + (i * sectionSize), 64);
            if (U32(h, 4) != SymbolTable)
            {
                continue;
            }
            var symbols = Slice(span, checked((int)U64(h, 0x18)), checked((int)U64(h, 0x20)));
            var entry = Math.Max(24, (int)U64(h, 0x38));
            var link = (int)U32(h, 0x28);
            var strings = Slice(span, sectionsAt + (link * sectionSize), 64);
            var text = Slice(span, checked((int)U64(strings, 0x18)), checked((int)U64(strings, 0x20)));
            for (var at = 0; at + 24 <= symbols.Length; at += entry)
            {
                var value = U64(symbols, at + 8);
                if (value == 0)
                {
                    continue;
                }
                var name = Name(text, (int)U32(symbols, at));
                if (name != null && wanted.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
        return found;
    }

    private static string? Name(ReadOnlySpan<byte> text, int at)
    {
        if ((uint)at >= (uint)text.Length)
        {
            return null;
        }
        var end = text[at..].IndexOf((byte)0);
        return end < 0 ? null : System.Text.Encoding.ASCII.GetString(text.Slice(at, end));
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> s, int at, int length) =>
        at < 0 || length < 0 || at > s.Length - length ? throw new InvalidDataException("a section lies outside the file") : s.Slice(at, length);

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);

    private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
