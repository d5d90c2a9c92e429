using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Platform;

/// <summary>The few SDL calls MonoGame does not expose. MonoGame has already loaded the library.</summary>
static unsafe partial class Sdl
{
    const string Library = "libSDL2-2.0.so.0";

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetClipboardText(string text);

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

    internal static string LastError => Marshal.PtrToStringUTF8(GetError()) ?? "";
}
