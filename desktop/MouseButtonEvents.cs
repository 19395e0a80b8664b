using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Upright.Desktop;

/// <summary>
/// Every press and release of the mouse's left button, in order, with where the pointer was. Raylib keeps only the
/// button's state at the end of its once-a-frame poll, so a click whose press and release both fall between two frames
/// (a quick click, a touchpad tap, any click at a low frame rate) never shows there. The window library raylib is
/// built on reports each one to a callback, but raylib links it in without exporting it: on Linux the library's own
/// symbol table gives the addresses of <c>glfwSetMouseButtonCallback</c> and <c>glfwGetCurrentContext</c>. Our
/// callback notes the change and hands it on to raylib's, which keeps working as before. Where the symbols cannot be
/// found (another system, a stripped library) <see cref="Installed"/> stays false and the host reads the state.
/// </summary>
static unsafe class MouseButtonEvents
{
    const int LeftButton = 0, Press = 1, Release = 0;
    const string Library = "libraylib.so";

    static readonly List<(Vector2 at, bool down)> queue = new(Platform.Input.MaxPointerChanges);
    static delegate* unmanaged<nint, int, int, int, void> raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Puts our callback in front of raylib's; call once, after the window is open.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (LoadedPath() is not { } path) return;
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count < 3) return;
            // the library's load address, from a function it does export
            nint handle = NativeLibrary.Load(path);
            nint bias = NativeLibrary.GetExport(handle, "InitWindow") - (nint)symbols["InitWindow"];
            var current = (delegate* unmanaged<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = current();
            if (window == 0) return;
            raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)set(window, &OnButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidDataException)
        {
            Platform.Log.Warning("[MouseButtonEvents] quick clicks between two frames cannot be seen: " + e.Message);
        }
        finally
        {
            if (!Installed) Platform.Log.Info("[MouseButtonEvents] the mouse is read once a frame");
        }
    }

    /// <summary>Posts the changes since the last call to the input, oldest first, relative to <paramref name="offset"/>
    /// (the game's view in the window), and forgets them.</summary>
    public static void Drain(Vector2 offset)
    {
        foreach (var (at, down) in queue) Platform.Input.PostPointer(at - offset, down);
        queue.Clear();
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib's own callback first, so that its state and gestures stay as they were
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        // the pointer's position events come in order with the buttons', so this is where the press happened
        if (queue.Count < queue.Capacity) queue.Add((Raylib.GetMousePosition(), action == Press));
    }

    // The file raylib was loaded from, as the process maps it.
    static string? LoadedPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + Library, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}
