/*
 * Checks that a window can be opened on the X display before anything else tries, and turns each
 * foreseen failure into a WindowOpenException that tells the user why. Claim opens the connection,
 * with retries, and passes it to GlReason, which makes a throwaway GL context on it and destroys
 * it again. If the probe gives a reason or throws, the connection is closed before the exception
 * leaves; otherwise the caller owns the returned object and keeps the connection open until
 * Dispose.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// A connection of our own to the X display, opened before raylib's: it proves the display takes
/// connections and gives a GL 3.3 core context (raylib's), and holding it keeps a display server
/// that resets with its last client from resetting under the window.
/// </summary>
internal sealed unsafe partial class X11Display : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>
    /// The first try counts as an attempt and is made whatever the number: 5 attempts mean at most
    /// 4 waits of retryWait, and 1 or less means one try and no wait. The waits block the calling
    /// thread.
    /// </summary>
    public static X11Display Claim(int attempts, TimeSpan retryWait)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new WindowOpenException("the window could not be opened: DISPLAY is not set (the window needs X11 or XWayland)");
        nint display;
        try
        {
            // A null name makes Xlib read DISPLAY itself; the name read above serves only the
            // check and the messages.
            display = XOpenDisplay(0);
            for (var i = 1; display == 0 && i < attempts; i++)
            {
                Thread.Sleep(retryWait);
                display = XOpenDisplay(0);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowOpenException($"the window could not be opened: the X client library ({X11}) is missing");
        }
        if (display == 0)
            throw new WindowOpenException($"the window could not be opened: the display {name} refused the connection");
        // Wrapped before the probe, so the catch below can close the connection, also for the
        // exception thrown inside this try.
        var held = new X11Display(display);
        try
        {
            // A reason is worded to follow "the display {name}" in the message, so a new one must
            // read on from there.
            var reason = GlReason(display);
            if (reason != null) throw new WindowOpenException($"the window could not be opened: the display {name} {reason}");
            return held;
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>Null when a GL 3.3 core context can be made on the display, else why not.</summary>
    private static string? GlReason(nint display)
    {
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) return "has no OpenGL (GLX) support";
            // Name and value pairs closed by a 0, without which GLX would read past the end. The
            // colour and depth sizes are minimums.
            var fbAttribs = stackalloc int[]
            {
                GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT,
                GLX_DOUBLEBUFFER, 1, GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, GLX_DEPTH_SIZE, 24, 0,
            };
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), fbAttribs, out var count);
            if (configs == 0 || count <= 0) return "offers no frame buffer to draw a window in";
            try
            {
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == null) return "cannot make an OpenGL 3.3 context (no GLX_ARB_create_context)";
                var ctxAttribs = stackalloc int[]
                {
                    GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
                    GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
                };
                // A refused context is an X error, whose default handler ends the process: ours
                // only notes it while the context is asked for.
                _xError = false;
                // The handler is global to the process, not tied to this display, so it is swapped
                // in for as short a time as possible and put back in the finally.
                var previous = XSetErrorHandler(&OnXError);
                nint context;
                try
                {
                    context = create(display, *(nint*)configs, 0, 1, ctxAttribs);
                    // Xlib buffers requests, and errors come back later. Waiting for the server
                    // here makes a refusal reach OnXError before the old handler returns and the
                    // flag is read.
                    XSync(display, 0);
                }
                finally
                {
                    XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
                }
                if (context == 0 || _xError) return "cannot make an OpenGL 3.3 context";
                glXDestroyContext(display, context);
                return null;
            }
            finally
            {
                // Frees the array on each way out of the try; its first entry is read above, while
                // it still exists.
                XFree(configs);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot be drawn on: the OpenGL library ({Gl}) is missing";
        }
    }

    /// <summary>
    /// Xlib calls the handler on the thread that reads the error, here the one waiting in XSync, so
    /// the probe and the handler see the same copy.
    /// </summary>
    [ThreadStatic] private static bool _xError;

    /// <summary>
    /// Called straight from native code through its address, so there is no delegate to keep alive;
    /// an exception must not escape it.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        _xError = true;
        return 0;
    }

    /// <summary>
    /// Clearing the handle makes a second call do nothing, where closing the same display twice
    /// would touch freed memory.
    /// </summary>
    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    private const int GLX_X_RENDERABLE = 0x8012, GLX_DRAWABLE_TYPE = 0x8010, GLX_WINDOW_BIT = 1;
    private const int GLX_RENDER_TYPE = 0x8011, GLX_RGBA_BIT = 1, GLX_DOUBLEBUFFER = 5;
    private const int GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10, GLX_DEPTH_SIZE = 12;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [LibraryImport(Gl)] private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);
    [LibraryImport(Gl)] private static partial nint glXChooseFBConfig(nint display, int screen, int* attribs, out int count);
    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(nint display, nint context);
}
