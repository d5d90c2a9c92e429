using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Alibi.Desktop.Platform;

namespace Alibi.Desktop.Input;

/// <summary>
/// The left button, the pointer's moves and its leaving the window as the window system reports them, one event each. Reading
/// the mouse once a frame would miss a click whose press and release fall between two frames, as a
/// touchpad's tap often does. The window system also reports the first finger on a touch screen
/// this way, so touch needs no path of its own.
/// </summary>
public sealed unsafe class SdlPointerEvents : IDisposable
{
    const uint WindowEvent = 0x200, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1, WindowLeave = 11;

    readonly ConcurrentQueue<PointerEvent> events = new();
    GCHandle self;

    public SdlPointerEvents()
    {
        // A click on a window in the background both focuses it and presses what it lands on, as desktop
        // players expect; SDL otherwise drops a click that arrives with the focus.
        Sdl.SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
        self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(&Watch, GCHandle.ToIntPtr(self));
    }

    public bool TryTake(out PointerEvent pointer) => events.TryDequeue(out pointer);

    // SDL_MouseMotionEvent and SDL_MouseButtonEvent share their first fields and keep x and y at 20 and 24;
    // SDL_WindowEvent keeps what happened to the window at 12.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Watch(nint userdata, nint sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        var kind = type switch
        {
            MouseButtonDown when *(byte*)(sdlEvent + 16) == LeftButton => PointerEventKind.Down,
            MouseButtonUp when *(byte*)(sdlEvent + 16) == LeftButton => PointerEventKind.Up,
            MouseMotion => PointerEventKind.Move,
            WindowEvent when *(byte*)(sdlEvent + 12) == WindowLeave => PointerEventKind.Leave,
            _ => (PointerEventKind?)null,
        };
        if (kind is { } known && GCHandle.FromIntPtr(userdata).Target is SdlPointerEvents owner)
            owner.events.Enqueue(known == PointerEventKind.Leave
                ? new PointerEvent(known, 0, 0)
                : new PointerEvent(known, *(int*)(sdlEvent + 20), *(int*)(sdlEvent + 24)));
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        Sdl.DelEventWatch(&Watch, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
