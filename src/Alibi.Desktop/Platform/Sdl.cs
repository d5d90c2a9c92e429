using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Platform;

/// <summary>The few SDL calls MonoGame does not expose. MonoGame has already loaded the library.</summary>
static unsafe partial class Sdl
{
    const string Library = "libSDL2-2.0.so.0";

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetClipboardText(string text);

    /// <summary>Sets a hint in SDL's own table; the process environment, once SDL has started, no longer reaches it.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_SetHint", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetHint(string name, string value);

    [LibraryImport(Library, EntryPoint = "SDL_GetError")]
    internal static partial IntPtr GetError();

    [LibraryImport(Library, EntryPoint = "SDL_DisableScreenSaver")]
    internal static partial void DisableScreenSaver();

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    internal static partial void AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    internal static partial void DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    /// <summary>With a null event, waits until one is queued or the timeout passes, and leaves it queued; 1 when one is.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    internal static partial int WaitEventTimeout(nint sdlEvent, int milliseconds);

    /// <summary>Safe from any thread.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_PushEvent")]
    internal static partial int PushEvent(nint sdlEvent);

    [LibraryImport(Library, EntryPoint = "SDL_GetNumVideoDisplays")]
    internal static partial int GetNumVideoDisplays();

    [LibraryImport(Library, EntryPoint = "SDL_GetDisplayBounds")]
    internal static partial int GetDisplayBounds(int displayIndex, Rectangle* bounds);

    /// <summary>The bounds of every display, the main one first, in desktop pixels.</summary>
    internal static IReadOnlyList<Rectangle> DisplayBounds()
    {
        var displays = new List<Rectangle>();
        for (var i = 0; i < GetNumVideoDisplays(); i++)
        {
            Rectangle bounds;
            if (GetDisplayBounds(i, &bounds) == 0) displays.Add(bounds);
        }
        return displays;
    }

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowBordersSize")]
    internal static partial int GetWindowBordersSize(nint window, int* top, int* left, int* bottom, int* right);

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    internal static partial nint GetCurrentVideoDriver();

    /// <summary>
    /// Where to ask for a window to go so that its inside comes back to <paramref name="inside"/> when it opens again. On X11 a
    /// window opening there has its frame placed there by the window manager, so the inside lands lower by the title bar.
    /// </summary>
    internal static Point OpeningPosition(nint window, Point inside)
    {
        if (Marshal.PtrToStringUTF8(GetCurrentVideoDriver()) != "x11") return inside;
        int top, left, bottom, right;
        return GetWindowBordersSize(window, &top, &left, &bottom, &right) == 0 ? new Point(inside.X - left, inside.Y - top) : inside;
    }

    internal static string LastError => Marshal.PtrToStringUTF8(GetError()) ?? "";
}
