using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Alibi.Desktop.Platform;

/// <summary>
/// Lets the window sleep between frames without missing anything: the sleep ends when the window
/// system queues an event or when another thread calls <see cref="Wake"/>. It also notes when the window
/// system asks for the window to be drawn again (shown, uncovered, resized), which no game change would tell.
/// </summary>
public sealed unsafe class SdlEventWait : IDisposable
{
    const uint WindowEvent = 0x200, UserEvent = 0x8000;
    const byte Shown = 1, Exposed = 3, Resized = 5, SizeChanged = 6, Maximized = 8, Restored = 9;
    // SDL_Event is a 56-byte union; the type comes first.
    const int EventSize = 56;

    GCHandle self;
    int repaint = 1, wakePending;

    public SdlEventWait()
    {
        self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(&Watch, GCHandle.ToIntPtr(self));
    }

    /// <summary>Sleeps up to <paramref name="seconds"/>; true when an event or a wake ended the sleep early.</summary>
    public bool Sleep(double seconds)
    {
        Volatile.Write(ref wakePending, 0);
        return Sdl.WaitEventTimeout(0, Math.Max(1, (int)Math.Ceiling(seconds * 1000))) == 1;
    }

    /// <summary>Ends the current or next sleep; safe from any thread, and cheap when called often.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref wakePending, 1) == 1) return;
        var wake = stackalloc byte[EventSize];
        new Span<byte>(wake, EventSize).Clear();
        *(uint*)wake = UserEvent;
        Sdl.PushEvent((nint)wake);
    }

    /// <summary>True once after the window system asked for the window to be drawn again.</summary>
    public bool TakeRepaint() => Interlocked.Exchange(ref repaint, 0) == 1;

    // SDL_WindowEvent keeps what happened to the window at 12.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Watch(nint userdata, nint sdlEvent)
    {
        if (*(uint*)sdlEvent == WindowEvent && *(byte*)(sdlEvent + 12) is Shown or Exposed or Resized or SizeChanged or Maximized or Restored
            && GCHandle.FromIntPtr(userdata).Target is SdlEventWait owner)
            Volatile.Write(ref owner.repaint, 1);
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        Sdl.DelEventWatch(&Watch, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
