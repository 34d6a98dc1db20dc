using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Driftwood.Runtime.Input;
using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Queues every press and release of the window's left mouse button as the windowing layer reports it,
/// with the pointer's position at that moment. Raylib keeps only the button's state once a frame, so a
/// press and release that arrive within one frame would cancel out; this listens to the same window event
/// (and passes it on to Raylib, whose own state stays as it was). Where the listener cannot be set up (a
/// library build without its symbol table, another system) nothing is queued and the state is read per frame.
/// </summary>
internal static unsafe class GlfwPointerEdges
{
    /// <summary>Edges kept at most while nobody reads them.</summary>
    private const int MaxQueued = 64;

    private static readonly Queue<PointerEdge> queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static nint setCallback;
    private static bool searched;
    private static nint listenedWindow;

    /// <summary>
    /// Listens to the current window's button (a new window, or one whose listener was reset, is listened to
    /// again); false when that cannot be done. Cheap enough to call every frame.
    /// </summary>
    public static bool Listen()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        if (!searched)
        {
            searched = true;
            setCallback = FindSetCallback();
        }

        if (setCallback == 0)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        var before = set(window, ours);
        if ((nint)before != (nint)ours)
        {
            // Raylib's own listener of this window: it keeps hearing every event through ours.
            previous = before;
            if (window != listenedWindow)
            {
                queue.Clear();
            }
        }

        listenedWindow = window;
        return true;
    }

    /// <summary>Moves the queued edges, oldest first, to the list.</summary>
    public static void Drain(List<PointerEdge> into)
    {
        while (queue.Count > 0)
        {
            into.Add(queue.Dequeue());
        }
    }

    private static nint FindSetCallback()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            {
                return 0;
            }

            return NativeSymbols.Find("libraylib.so", "glfwSetMouseButtonCallback", "InitWindow", initWindow) ?? 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Raylib first: its mouse state and position are then those of this event.
        if (previous != null)
        {
            previous(window, button, action, mods);
        }

        if (button != 0 || (action != 0 && action != 1))
        {
            return;
        }

        if (queue.Count >= MaxQueued)
        {
            queue.Dequeue();
        }

        queue.Enqueue(new PointerEdge(action == 1, Raylib.GetMousePosition()));
    }
}
