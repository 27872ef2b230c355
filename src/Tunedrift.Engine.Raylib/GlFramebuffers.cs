/*
 * Looks up OpenGL entry points in the system's GL library and wraps them in small static methods
 * for making, binding, filling and blitting framebuffers. The static constructor does the lookup
 * once, on first use of a static member, and keeps the addresses in readonly pointers. The
 * wrappers work on whatever is currently bound, so a caller binds first and then allocates,
 * attaches, checks or blits. Available has to be true before the wrappers are called, except
 * Finish and RendererName, which test their own pointers.
 */
using System.Runtime.InteropServices;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The few OpenGL framebuffer calls raylib does not offer (multisampled render buffers and resolving blits),
/// found through GLX (WGL on Windows) at run time. <see cref="Available"/> is false where they cannot be found.
/// </summary>
internal static unsafe class GlFramebuffers
{
    /// <summary>
    /// These constants are OpenGL's own enum values and go to the driver unchanged. Binding to
    /// Framebuffer sets both the read and the draw target, while the next two set one side each, as
    /// a blit between two framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    public const uint FramebufferComplete = 0x8CD5;
    /// <summary>
    /// Asked for through GetInteger; it bounds the sample count that RenderbufferStorageMultisample
    /// may be given.
    /// </summary>
    public const uint MaxSamples = 0x8D57;
    public const uint Renderer = 0x1F01;

    /// <summary>
    /// The signatures must match the C prototypes exactly, since nothing checks them at the call. A
    /// pointer stays null when its lookup fails, and calling through a null pointer crashes the
    /// process instead of throwing something useful.
    /// </summary>
    private static readonly delegate* unmanaged<int, uint*, void> s_genFramebuffers;
    private static readonly delegate* unmanaged<int, uint*, void> s_deleteFramebuffers;
    private static readonly delegate* unmanaged<uint, uint, void> s_bindFramebuffer;
    private static readonly delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static readonly delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static readonly delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static readonly delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;
    private static readonly delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static readonly delegate* unmanaged<uint, uint> s_checkFramebufferStatus;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;
    private static readonly delegate* unmanaged<uint, int*, void> s_getIntegerv;
    private static readonly delegate* unmanaged<uint, byte*> s_getString;
    private static readonly delegate* unmanaged<void> s_finish;

    /// <summary>
    /// Needs a current OpenGL context on Windows, because wglGetProcAddress answers for the current
    /// context. The outcome is final: a lookup made too early leaves Available false for the rest
    /// of the process. Reading the constants does not trigger it, as they are compiled into the
    /// caller.
    /// </summary>
    static GlFramebuffers()
    {
        nint gl;
        delegate* unmanaged<byte*, nint> find;
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var wgl))
            {
                // Returning early leaves all the pointers null and Available at its default of
                // false, so a missing library is reported without an exception.
                return;
            }

            find = (delegate* unmanaged<byte*, nint>)wgl;
        }
        else if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out gl) ||
                 !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var glx))
        {
            return;
        }
        else
        {
            find = (delegate* unmanaged<byte*, nint>)glx;
        }

        nint Get(string name)
        {
            // The native lookup expects a C string, hence the added zero byte; the array is pinned
            // while the call reads it.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint found;
            fixed (byte* p = bytes)
            {
                found = find(p);
            }

            // WGL answers only for calls past OpenGL 1.1 (glGetIntegerv is exported by opengl32.dll itself), and
            // some drivers answer a small number instead of null for "not found".
            if (OperatingSystem.IsWindows() && found is >= -1 and <= 3)
            {
                // For example, glGetIntegerv gets 0 from WGL and is then taken from the library's
                // export table. A name missing there too becomes 0, which turns the driver's odd
                // small answers into a plain null that the check below can see.
                found = NativeLibrary.TryGetExport(gl, name, out var exported) ? exported : 0;
            }

            return found;
        }

        s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
        s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer");
        s_renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample");
        s_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer");
        s_checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
        s_getIntegerv = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv");
        s_getString = (delegate* unmanaged<uint, byte*>)Get("glGetString");
        s_finish = (delegate* unmanaged<void>)Get("glFinish");
        // Lists the pointers that are called without a null test. s_getString and s_finish are
        // left out because their callers cope without them, so a missing glFinish does not disable
        // multisampling. A newly added call belongs in this list unless its wrapper tests for
        // null.
        Available = s_genFramebuffers != null && s_deleteFramebuffers != null && s_bindFramebuffer != null &&
                    s_genRenderbuffers != null && s_deleteRenderbuffers != null && s_bindRenderbuffer != null &&
                    s_renderbufferStorageMultisample != null && s_framebufferRenderbuffer != null &&
                    s_checkFramebufferStatus != null && s_blitFramebuffer != null && s_getIntegerv != null;
    }

    public static bool Available { get; }

    /// <summary>
    /// Creates one name and passes ownership to the caller, who gives it back through
    /// DeleteFramebuffer.
    /// </summary>
    public static uint GenFramebuffer()
    {
        uint id;
        s_genFramebuffers(1, &id);
        return id;
    }

    /// <summary>
    /// The parameter is a local copy on the stack, so its address can be taken without pinning.
    /// </summary>
    public static void DeleteFramebuffer(uint id) => s_deleteFramebuffers(1, &id);

    /// <summary>
    /// An id of 0 binds the window's default framebuffer.
    /// </summary>
    public static void BindFramebuffer(uint target, uint id) => s_bindFramebuffer(target, id);

    public static uint GenRenderbuffer()
    {
        uint id;
        s_genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => s_deleteRenderbuffers(1, &id);

    public static void BindRenderbuffer(uint id) => s_bindRenderbuffer(Renderbuffer, id);

    /// <summary>
    /// Allocates storage for the renderbuffer bound last, so BindRenderbuffer must come first.
    /// Width and height are in pixels.
    /// </summary>
    public static void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        s_renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);

    /// <summary>
    /// Attaches to the framebuffer bound for drawing, since the Framebuffer target means the draw
    /// binding here.
    /// </summary>
    public static void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        s_framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    /// <summary>
    /// Call it after the attachments are made and compare the result with FramebufferComplete; any
    /// other value means the framebuffer cannot be drawn to.
    /// </summary>
    public static uint CheckFramebufferStatus() => s_checkFramebufferStatus(Framebuffer);

    /// <summary>
    /// Copies colour from the read framebuffer to the draw framebuffer at the same place and size.
    /// With a multisampled source this is the resolve step, for which OpenGL demands equal
    /// rectangle sizes.
    /// </summary>
    public static void Blit(int width, int height) =>
        s_blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    /// <summary>
    /// Takes corners, not sizes: a 100 by 50 area at (10, 20) is 10, 20, 110, 70. Depth is not
    /// copied.
    /// </summary>
    public static void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1) =>
        s_blitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, ColorBufferBit, Nearest);

    /// <summary>Copies a rectangle into one of another size, filtered.</summary>
    public static void BlitScaled(int srcWidth, int srcHeight, int dstWidth, int dstHeight) =>
        s_blitFramebuffer(0, 0, srcWidth, srcHeight, 0, 0, dstWidth, dstHeight, ColorBufferBit, Linear);

    /// <summary>Waits until every command sent so far is drawn (where the call is found).</summary>
    public static void Finish()
    {
        if (s_finish != null)
        {
            s_finish();
        }
    }

    /// <summary>
    /// Room is given for a single integer, so ask only for names that answer with one; a name with
    /// several values would write past the local.
    /// </summary>
    public static int GetInteger(uint name)
    {
        int value;
        s_getIntegerv(name, &value);
        return value;
    }

    /// <summary>The OpenGL renderer's name (such as "llvmpipe (LLVM 15.0.6, 256 bits)"), or null where it cannot be read.</summary>
    public static string? RendererName()
    {
        if (s_getString == null)
        {
            return null;
        }

        // The returned text belongs to the driver and must not be freed; it is copied into a
        // managed string.
        var text = s_getString(Renderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
