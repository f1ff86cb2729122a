using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Greenhand.Engine.Raylib.Audio;

/// <summary>
/// Keeps Linux's sound library from printing its own error lines while the device is opened. On a machine
/// without a sound card it writes a dozen "cannot find card" lines to stderr as it tries each configured device;
/// the game already says in one line that sound is off. The library's error handler is swapped for one that
/// drops the lines, and put back once the device is open, so later errors still reach the console.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    private static nint _library;
    private static delegate* unmanaged[Cdecl]<nint, int> _setHandler;

    /// <summary>Runs <paramref name="open"/> with the sound library's error lines dropped (elsewhere it just runs).</summary>
    public static void Run(Action open)
    {
        var quiet = Silence();
        try
        {
            open();
        }
        finally
        {
            if (quiet)
            {
                // A null handler is the library's own default, which prints.
                _ = _setHandler(0);
            }
        }
    }

    private static bool Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        if (_setHandler is null)
        {
            // The same library instance the audio backend loads by this name, so the handler is the one it uses.
            // It stays loaded: the handler lives in it.
            if (!NativeLibrary.TryLoad("libasound.so.2", out _library)
                || !NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export))
            {
                return false;
            }

            _setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        }

        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> drop = &Drop;
        return _setHandler((nint)drop) == 0;
    }

    // The library calls this with a printf-style format and more arguments after it; those are never read, and
    // the fixed arguments arrive where this signature expects them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
