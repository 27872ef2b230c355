/*
 * Opens its own connection to the X display, builds a client message carrying the WM_DELETE_WINDOW
 * atom, sends it to the given window and closes the connection. The struct and the imports below
 * mirror Xlib's C declarations, so field order, field widths and total size must match the native
 * ones. Failure to connect or to send is raised as an exception, and the connection is closed
 * either way once it was opened.
 */
using System.Runtime.InteropServices;

namespace Tunedrift.Tests.Window;

/// <summary>
/// Sends a window the message a window manager sends when its close button is pressed (WM_DELETE_WINDOW):
/// under Xvfb there is no window manager to do it.
/// </summary>
internal static class WindowManagerClose
{
    private const int ClientMessage = 33;

    public static void Send(long window)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened.");
        }

        try
        {
            // Fields not set here stay zero, including l1, where the protocol carries a timestamp
            // and zero means the current time.
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                window = (IntPtr)window,
                message_type = XInternAtom(display, "WM_PROTOCOLS", false),
                format = 32,
                l0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            // With an empty event mask the X server delivers the event to the client that created
            // the window. A zero return means the event could not be converted for sending.
            if (XSendEvent(display, (IntPtr)window, false, IntPtr.Zero, ref message) == 0)
            {
                throw new InvalidOperationException("The close message was not sent.");
            }

            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // An XEvent is a union 24 longs long; the client message is its first part.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        /// <summary>
        /// C longs, atoms and window ids are pointer-sized on 64-bit Linux, hence IntPtr;
        /// sequential layout then pads after this int, putting serial at offset 8.
        /// </summary>
        public int type;
        public IntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr l0;
        public IntPtr l1;
        public IntPtr l2;
        public IntPtr l3;
        public IntPtr l4;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, ref XClientMessageEvent e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
