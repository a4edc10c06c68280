/*
 * Checks the choice of multisampling and rasterizer threads by value, and GPU detection against a
 * temporary directory passed in for the device folder, so neither test depends on the machine
 * running it.
 */
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

/// <summary>Multisampling and the software rasterizer's threads, as the window chooses them for the machine.</summary>
public class DrawingChoiceTests
{
    /// <summary>
    /// A null last column means no thread count is chosen. Without a GPU that happens when threads
    /// already holds "8", yet Auto still turns multisampling off there.
    /// </summary>
    [Theory]
    [InlineData(MsaaMode.Auto, true, null, true, null)]
    [InlineData(MsaaMode.Auto, false, null, false, DrawingChoice.SoftwareThreads)]
    [InlineData(MsaaMode.On, false, null, true, DrawingChoice.SoftwareThreadsWithMsaa)]
    [InlineData(MsaaMode.Off, true, null, false, null)]
    [InlineData(MsaaMode.Auto, false, "8", false, null)] // the player's own thread count is left alone
    [InlineData(MsaaMode.On, true, "", true, null)]
    public void The_machine_decides_unless_told(MsaaMode mode, bool gpu, string? threads, bool msaa, string? chosenThreads) =>
        Assert.Equal(new DrawingChoice(msaa, chosenThreads), DrawingChoice.For(mode, gpu, threads));

    [Fact]
    public void A_gpu_is_a_render_node()
    {
        var dri = Directory.CreateTempSubdirectory("dri-").FullName;
        try
        {
            // The same directory is asked again as files are added, so the order of these steps
            // matters.
            Assert.False(DrawingChoice.MachineHasGpu(dri));
            File.WriteAllText(Path.Combine(dri, "card0"), "");
            Assert.False(DrawingChoice.MachineHasGpu(dri)); // a display card alone renders nothing
            File.WriteAllText(Path.Combine(dri, "renderD128"), "");
            Assert.True(DrawingChoice.MachineHasGpu(dri));
            Assert.False(DrawingChoice.MachineHasGpu(Path.Combine(dri, "missing")));
        }
        finally { Directory.Delete(dri, recursive: true); }
    }
}
