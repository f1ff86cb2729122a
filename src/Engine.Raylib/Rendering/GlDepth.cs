using System.Runtime.InteropServices;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Clears only the depth buffer (Raylib clears colour and depth together). Cameras that draw on top of others
/// need it; where the system GL library cannot be found the overlay simply shares the depth of the scene.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    public static void Clear()
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    _glClear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
            }
        }

        if (_glClear != null)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            _glClear(DepthBufferBit);
        }
    }
}
