using System.Runtime.InteropServices;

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

    internal static string LastError => Marshal.PtrToStringUTF8(GetError()) ?? "";
}
