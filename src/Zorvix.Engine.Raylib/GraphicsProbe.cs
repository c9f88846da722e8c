using System.Runtime.InteropServices;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// What the open window draws with, for a first start's quality level: a software rasteriser is
/// pixel-bound already at the lowest level, a graphics card has room for shadows.
/// </summary>
public static unsafe class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The OpenGL renderer's name (needs the window's context current), or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        try
        {
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
            var name = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            return name is null ? null : Marshal.PtrToStringUTF8((nint)name);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Low on a software rasteriser or an unknown one; Medium on a graphics card (High's multisampling needs a new window).</summary>
    public static int DefaultQuality(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return QualitySettings.Low;
        string[] software = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "gdi generic"];
        foreach (var s in software)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return QualitySettings.Low;
        return QualitySettings.Medium;
    }
}
