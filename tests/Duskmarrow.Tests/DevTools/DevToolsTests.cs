/*
 * Guards the border between the game and its developer tool from two sides: by reflection over
 * both assemblies, and by launching each developer scene headless with and without the tool's
 * registration. The launches share a temporary data directory that is removed after each test
 * case.
 */
using Duskmarrow.Desktop;
using Duskmarrow.DevTools;
using Duskmarrow.Tests.Store;

namespace Duskmarrow.Tests.DevTools;

/// <summary>The developer scenes live in the developer tool: the shipped game neither contains nor starts them.</summary>
[Collection("Global state")]
public sealed class DevToolsTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_game_assembly_holds_no_developer_scene()
    {
        var devTypes = typeof(DevScenes).Assembly.GetTypes().Where(t => t.Name.EndsWith("Scene", StringComparison.Ordinal)).Select(t => t.Name).ToList();
        // Without this check an empty list would let the comparison below pass for nothing.
        Assert.Contains(nameof(DevScene), devTypes);
        var gameTypes = typeof(GameApp).Assembly.GetTypes().Select(t => t.Name).ToHashSet();
        Assert.DoesNotContain(devTypes, gameTypes.Contains);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Only_the_developer_tool_starts_a_developer_scene(bool withTool, int exitCode)
    {
        foreach (var scene in DevScenes.Names)
        {
            // Three headless frames are enough to tell the outcomes apart: exit code 2 when the
            // scene is not registered, 0 when it is.
            var o = new LaunchOptions { headless = true, frames = 3, dataDir = _dir.path, scene = scene };
            Assert.Equal(exitCode, Launcher.Run(o, withTool ? DevScenes.Register : null));
        }
    }
}
