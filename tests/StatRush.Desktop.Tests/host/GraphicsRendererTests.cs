/*
 * Pins how drawing in software is recognised, first from the GL renderer string and then, before a
 * window exists, from environment settings. Both tests are tables over GraphicsRenderer's
 * functions and hand in plain strings or a lookup. They therefore need no window and do not depend
 * on the machine's graphics card.
 */
using StatRush.Desktop.Render;

namespace StatRush.Desktop.Tests.Host;

public sealed class GraphicsRendererTests
{
    /// <summary>
    /// The radeonsi row names LLVM and is still hardware, so matching on "LLVM" alone would break
    /// it. The zink row has llvmpipe inside a longer name, and the capitals row needs a match that
    /// ignores case. An empty or null string counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("LLVMPIPE (LLVM 12.0.0, 128 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.7, 256 bits))", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_software_renderer_is_known_by_its_GL_renderer_string(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(renderer));

    [Theory]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "softpipe", true)]
    [InlineData("0", null, false)]
    [InlineData(null, "radeonsi", false)]
    [InlineData(null, null, false)]
    public void Before_a_window_opens_Mesa_told_to_draw_in_software_is_guessed_software(string? alwaysSoftware, string? galliumDriver, bool software)
    {
        // No display in the picture: only the settings speak.
        Assert.Equal(software, GraphicsRenderer.LikelySoftware(name => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware,
            "GALLIUM_DRIVER" => galliumDriver,
            _ => null,
        }));
    }
}
