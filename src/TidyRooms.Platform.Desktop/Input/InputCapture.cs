using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;

namespace TidyRooms.Platform.Desktop;

internal enum InputKind : byte
{
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
}

/// <summary>
/// One press or release as the window received it. <see cref="Button"/> is SDL's number (1 left, 2 middle,
/// 3 right) and <see cref="Position"/> the pointer in window pixels, for buttons; <see cref="Key"/> (None for a
/// key the game has no name for) and <see cref="Repeat"/> (a key held down, repeating) for keys.
/// </summary>
internal readonly record struct InputEvent(InputKind Kind, int Button, Vector2 Position, Keys Key, bool Repeat)
{
    public const int LeftButton = 1;
}

/// <summary>
/// Every press and release of a mouse button or key that reaches the window, in order, taken once per frame.
/// MonoGame's polled state only says what is held when the frame starts: a click or a key pressed and let go
/// between two frames (a quick click, a touchpad's tap, an instant Escape) would never be seen. SDL, which the
/// window is made with, calls a watch with each event as it is queued; the watch copies the few fields the game
/// reads. Made and disposed on the window's thread, which is where SDL queues input; the list is still locked,
/// since SDL may queue from another thread. Nothing is allocated per event once the list has grown to a frame's
/// worth.
/// </summary>
internal sealed unsafe class InputCapture : IDisposable
{
    // Offsets in SDL 2's event union (SDL_MouseButtonEvent and SDL_KeyboardEvent).
    private const int TypeOffset = 0;
    private const int MouseButtonOffset = 16;
    private const int MouseXOffset = 20;
    private const int MouseYOffset = 24;
    private const int KeyStateOffset = 12;
    private const int KeyRepeatOffset = 13;
    private const int KeySymOffset = 20;

    private readonly object gate = new();
    private List<InputEvent> incoming = new(16);
    private List<InputEvent> taken = new(16);
    private GCHandle self;

    public InputCapture()
    {
        self = GCHandle.Alloc(this);
        try
        {
            Sdl.SDL_AddEventWatch(&Watch, GCHandle.ToIntPtr(self));
            Watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            self.Free();
        }
    }

    /// <summary>False when SDL could not be reached: the window then only has MonoGame's polled state.</summary>
    public bool Watching { get; private set; }

    /// <summary>The events that arrived since the last call, oldest first; valid until the next call.</summary>
    public ReadOnlySpan<InputEvent> TakeFrame()
    {
        lock (gate)
        {
            (incoming, taken) = (taken, incoming);
            incoming.Clear();
        }

        return CollectionsMarshal.AsSpan(taken);
    }

    public void Dispose()
    {
        if (Watching)
        {
            Watching = false;
            Sdl.SDL_DelEventWatch(&Watch, GCHandle.ToIntPtr(self));
            self.Free();
        }
    }

    /// <summary>Queues a mouse button's press or release in SDL as the system would (tests play input with it).</summary>
    public static void PushButton(bool down, int button, int x, int y)
    {
        var e = stackalloc byte[Sdl.EventSize];
        new Span<byte>(e, Sdl.EventSize).Clear();
        *(uint*)(e + TypeOffset) = down ? Sdl.MouseButtonDown : Sdl.MouseButtonUp;
        e[MouseButtonOffset] = (byte)button;
        e[MouseButtonOffset + 1] = down ? (byte)1 : (byte)0;
        e[MouseButtonOffset + 2] = 1;
        *(int*)(e + MouseXOffset) = x;
        *(int*)(e + MouseYOffset) = y;
        Sdl.SDL_PushEvent(e);
    }

    /// <summary>Queues a key's press or release in SDL as the system would, by SDL key code (tests play input with it).</summary>
    public static void PushKey(bool down, int sdlKeyCode)
    {
        var e = stackalloc byte[Sdl.EventSize];
        new Span<byte>(e, Sdl.EventSize).Clear();
        *(uint*)(e + TypeOffset) = down ? Sdl.KeyDown : Sdl.KeyUp;
        e[KeyStateOffset] = down ? (byte)1 : (byte)0;
        *(int*)(e + KeySymOffset) = sdlKeyCode;
        Sdl.SDL_PushEvent(e);
    }

    /// <summary>The game's name for an SDL key code; None for keys it has no use for.</summary>
    public static Keys KeyFromSdl(int code) => code switch
    {
        >= 'a' and <= 'z' => Keys.A + (code - 'a'),
        >= '0' and <= '9' => Keys.D0 + (code - '0'),
        8 => Keys.Back,
        9 => Keys.Tab,
        13 => Keys.Enter,
        27 => Keys.Escape,
        32 => Keys.Space,
        127 => Keys.Delete,
        // Keys without a character: SDL's scan code with bit 30 set. F1 to F12, then the navigation keys.
        >= 0x4000003A and <= 0x40000045 => Keys.F1 + (code - 0x4000003A),
        0x40000049 => Keys.Insert,
        0x4000004A => Keys.Home,
        0x4000004B => Keys.PageUp,
        0x4000004D => Keys.End,
        0x4000004E => Keys.PageDown,
        0x4000004F => Keys.Right,
        0x40000050 => Keys.Left,
        0x40000051 => Keys.Down,
        0x40000052 => Keys.Up,
        0x40000058 => Keys.Enter,
        _ => Keys.None,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, byte* sdlEvent)
    {
        // Nothing may escape into SDL's native frames.
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is InputCapture capture && Read(sdlEvent) is { } read)
            {
                capture.Add(read);
            }
        }
        catch (Exception)
        {
            // A lost event is better than a process torn down inside SDL.
        }

        return 1;
    }

    private static InputEvent? Read(byte* e)
    {
        var type = *(uint*)(e + TypeOffset);
        return type switch
        {
            Sdl.MouseButtonDown or Sdl.MouseButtonUp => new InputEvent(
                type == Sdl.MouseButtonDown ? InputKind.ButtonDown : InputKind.ButtonUp,
                e[MouseButtonOffset],
                new Vector2(*(int*)(e + MouseXOffset), *(int*)(e + MouseYOffset)),
                Keys.None,
                Repeat: false),
            Sdl.KeyDown or Sdl.KeyUp => new InputEvent(
                type == Sdl.KeyDown ? InputKind.KeyDown : InputKind.KeyUp,
                0,
                Vector2.Zero,
                KeyFromSdl(*(int*)(e + KeySymOffset)),
                Repeat: e[KeyRepeatOffset] != 0),
            _ => null,
        };
    }

    private void Add(InputEvent e)
    {
        lock (gate)
        {
            incoming.Add(e);
        }
    }
}
