/*
 * Checks how DataFolder.Resolve chooses the data folder from an override, XDG_DATA_HOME and HOME,
 * creates it, and reports a file standing in the path. The environment is passed in as a lookup
 * function, so the tests never touch the variables of the real process. xUnit builds a new
 * instance for each test case, so each one works below a fresh temporary folder.
 */
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Store;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    // override, XDG_DATA_HOME, HOME -> expected folder below the temp dir
    [InlineData("given", "xdg", "home", "given")]
    [InlineData(null, "xdg", "home", "xdg/duskmarrow")]
    [InlineData(null, "", "home", "home/.local/share/duskmarrow")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/duskmarrow")]
    [InlineData(null, null, "home", "home/.local/share/duskmarrow")]
    public void The_folder_is_the_given_one_else_xdg_else_home_and_is_created(string? overrideDir, string? xdg, string home, string expected)
    {
        // Null, empty and relative values pass through unchanged so that the resolver meets them
        // as such; the rest are rooted in the temp folder. "xdg" becomes an absolute path and
        // wins, while "relative/xdg" stays relative and must lose to HOME.
        string? Under(string? p) => string.IsNullOrEmpty(p) || p.StartsWith("relative", StringComparison.Ordinal) ? p : Path.Combine(_dir.path, p);
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Under(xdg), ["HOME"] = Under(home) };

        var dir = DataFolder.Resolve(Under(overrideDir), name => env.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(_dir.path, expected), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_relative_override_becomes_a_full_path()
    {
        var dir = DataFolder.Resolve(Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_dir.path, "rel")), _ => null);
        Assert.Equal(Path.Combine(_dir.path, "rel"), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("save-here")]          // the folder named is a file
    [InlineData("save-here/deeper")]   // a folder above it is a file
    public void A_file_in_the_way_is_called_a_file(string below)
    {
        var file = _dir.File("save-here");
        File.WriteAllText(file, "not a folder");

        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(Path.Combine(_dir.path, below), _ => null));

        // In both cases the message names the blocking file itself, even when the requested folder
        // was the one below it.
        Assert.Equal($"{file} is a file, not a folder", e.Message);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
