using System.Runtime.InteropServices;
using Raylib_cs;

namespace JellyIsles.Desktop.Input;

/// <summary>
/// Every key and mouse button event, straight from GLFW's callbacks. raylib looks at key and button state once a
/// frame, so a press and release that both land between two frames never show there; GLFW reports each one.
/// The hook sits in front of raylib's own callbacks and passes every event on, so raylib's state stays as it was.
/// raylib links GLFW in without exporting it: its entry points are found in the library's symbol table, each
/// checked against an exported raylib function, and the hook is only installed when they all check out.
/// </summary>
public sealed unsafe partial class GlfwInputHook : IInputEvents
{
    private const int Release = 0;
    private const int Press = 1;

    private static readonly string[] Needed = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];

    private readonly List<InputEvent> _events = new(64);
    private readonly IntPtr _window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setMouseButton;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setKey;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibMouseButton;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _raylibKey;

    // The callbacks GLFW holds; kept here so the collector cannot take them while installed.
    private readonly MouseButtonCallback _onMouseButton;
    private readonly KeyCallback _onKey;
    private bool _disposed;

    private GlfwInputHook(Dictionary<string, IntPtr> glfw)
    {
        var current = (delegate* unmanaged[Cdecl]<IntPtr>)glfw["glfwGetCurrentContext"];
        _window = current();
        _setMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetMouseButtonCallback"];
        _setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetKeyCallback"];
        _onMouseButton = OnMouseButton;
        _onKey = OnKey;
        _raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_setMouseButton(_window, Marshal.GetFunctionPointerForDelegate(_onMouseButton));
        _raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)_setKey(_window, Marshal.GetFunctionPointerForDelegate(_onKey));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(IntPtr window, int key, int scancode, int action, int mods);

    /// <summary>
    /// Hooks the window raylib has open (call after InitWindow, on its thread), or returns null with
    /// <paramref name="why"/> when GLFW's entry points cannot be found and trusted in this build of raylib.
    /// </summary>
    public static GlfwInputHook? TryInstall(out string? why)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            why = "only the Linux build of raylib is searched for GLFW";
            return null;
        }

        IntPtr exported;
        DlInfo info;
        try
        {
            exported = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow");
            if (DlAddr(exported, out info) == 0 || info.FileName == IntPtr.Zero)
            {
                why = "the raylib library's file could not be told";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // dladdr lives in libdl on C libraries older than glibc 2.34.
            why = e.Message;
            return null;
        }

        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(path, Needed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{path} cannot be read ({e.Message})";
            return null;
        }

        if (Needed.FirstOrDefault(n => !symbols.ContainsKey(n)) is { } missing)
        {
            why = $"{path} does not list {missing}";
            return null;
        }

        // The symbol table must describe the library as it is loaded, or none of its addresses can be used.
        if (info.Base + (nint)symbols["InitWindow"] != exported)
        {
            why = $"the symbol table of {path} does not match the loaded library";
            return null;
        }

        var glfw = Needed.ToDictionary(n => n, n => info.Base + (nint)symbols[n]);
        var current = (delegate* unmanaged[Cdecl]<IntPtr>)glfw["glfwGetCurrentContext"];
        if (current() == IntPtr.Zero)
        {
            why = "no GLFW window is open";
            return null;
        }

        why = null;
        return new GlfwInputHook(glfw);
    }

    public void Collect(List<InputEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(_events);
        _events.Clear();
    }

    /// <summary>Gives raylib its callbacks back; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _setMouseButton(_window, (IntPtr)_raylibMouseButton);
        _setKey(_window, (IntPtr)_raylibKey);
    }

    private void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action is Press or Release)
        {
            _events.Add(new InputEvent(action == Press ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button, Raylib.GetMousePosition()));
        }

        if (_raylibMouseButton is not null)
        {
            _raylibMouseButton(window, button, action, mods);
        }
    }

    private void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Repeats are not presses: raylib reports them on their own.
        if (action is Press or Release)
        {
            _events.Add(new InputEvent(action == Press ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, Raylib.GetMousePosition()));
        }

        if (_raylibKey is not null)
        {
            _raylibKey(window, key, scancode, action, mods);
        }
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}
