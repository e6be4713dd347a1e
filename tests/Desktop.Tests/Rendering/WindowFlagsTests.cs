/*
 * Checks that a quality level gets its anti-aliasing in one way at most: the multisample window
 * flag on a GPU, or a pass after the frame on software GL. A second table checks how
 * SoftwareGl.IsSoftware sorts renderer names; the AMD one mentions LLVM just as llvmpipe does, so
 * that word alone must not decide, and an empty name counts as hardware.
 */
using Asfalto.Desktop.Rendering;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Tests.Rendering;

/// <summary>How each quality level opens the window and smooths edges, on a GPU and on software GL.</summary>
public class WindowFlagsTests
{
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(3, false, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, false, true, false)]
    [InlineData(5, false, true, false)]
    [InlineData(4, true, false, true)]
    [InlineData(5, true, false, true)]
    public void Levels_that_ask_for_anti_aliasing_multisample_on_a_gpu_and_smooth_after_the_frame_on_software_gl(
        int level, bool softwareGl, bool multisampled, bool postPass)
    {
        var q = QualitySettings.Levels[level];
        // HasFlag looks at the multisample bit alone, so other window flags may be set without
        // failing this.
        Assert.Equal(multisampled, WindowFlags.For(q, softwareGl).HasFlag(ConfigFlags.Msaa4xHint));
        Assert.Equal(postPass, WindowFlags.UsesPostAntiAliasing(q, softwareGl));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_by_name(string name, bool software) => Assert.Equal(software, SoftwareGl.IsSoftware(name));
}
