using System.Runtime.InteropServices;

namespace Bladewake.Platform.Raylib;

/// <summary>The few OpenGL calls rlgl does not offer, on the context raylib made current.</summary>
internal static partial class Gl
{
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;
    public const uint ColorBufferBit = 0x4000;

    private const string Library = "libGL.so.1";

    /// <summary>Whether the calls below can be made (the system's GL library is where Linux keeps it).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Library, out _);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();
}
