/*
 * Runs the window, player and font settings against one real settings file in a temporary
 * directory. xUnit builds a new instance for each test case, so the field initialiser gives each
 * case its own directory and Dispose removes it. The tests seed the file with raw text or leave it
 * absent, go through the settings classes, then check the values read back or the exact text left
 * on disk.
 */
using Duskmarrow.Platform;
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

/// <summary>The window's place in settings.json: read back as written, beside the other entries, defaults for anything odd.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskmarrow-window-").FullName;
    private string File_ => Path.Combine(_dir, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_written_window_comes_back_and_the_other_entries_stay()
    {
        File.WriteAllText(File_, """{"font": "my.ttf", "fps": 60}""");
        var w = new WindowSettings(1280, 720, 40, -20, true);
        Assert.True(w.Write(_dir));
        Assert.Equal(w, WindowSettings.Read(_dir));
        Assert.Equal(Path.Combine(_dir, "my.ttf"), FontLocator.ReadSettingsFont(_dir));
        // The match is on raw text, so the rewritten file must keep the unrelated entry with one
        // space after its colon.
        Assert.Contains("\"fps\": 60", File.ReadAllText(File_));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"window": 5}""")]
    [InlineData("""{"window": {"width": "wide", "height": -3}}""")]
    [InlineData("""{"window": {"width": 10, "height": 99999999}}""")]
    public void Missing_broken_or_odd_settings_give_the_default_window(string? text)
    {
        // Null leaves the file absent, which covers a first start.
        if (text != null) File.WriteAllText(File_, text);
        Assert.Equal(WindowSettings.Default, WindowSettings.Read(_dir));
    }

    [Fact]
    public void A_file_that_is_not_an_object_is_left_as_it_was()
    {
        // Valid JSON, but an array has no named entries to put a window in, so Write must return
        // false.
        File.WriteAllText(File_, "[1, 2]");
        Assert.False(WindowSettings.Default.Write(_dir));
        Assert.Equal("[1, 2]", File.ReadAllText(File_));
    }

    [Fact]
    public void The_comfort_settings_the_window_and_the_font_share_the_file()
    {
        File.WriteAllText(File_, """{"font": "my.ttf"}""");
        Assert.True(new WindowSettings(800, 900, null, null, false).Write(_dir));
        // Saved after the window, so this save has to merge with both the font and the window
        // entry already there.
        var comfort = new PlayerSettings { frameRateCap = 60, musicVolume = 0.25f };
        Assert.True(comfort.Save(_dir, new Log(echoErrorsToStderr: false)));

        Assert.Equal(new WindowSettings(800, 900, null, null, false), WindowSettings.Read(_dir));
        Assert.Equal(Path.Combine(_dir, "my.ttf"), FontLocator.ReadSettingsFont(_dir));
        var back = PlayerSettings.Load(_dir);
        Assert.Equal(60, back.frameRateCap);
        Assert.Equal(0.25f, back.musicVolume);
    }

    [Fact]
    public void A_broken_file_is_kept_by_every_owner()
    {
        File.WriteAllText(File_, "{ not json");
        Assert.False(new PlayerSettings { frameRateCap = 60 }.Save(_dir, new Log(echoErrorsToStderr: false)));
        Assert.False(WindowSettings.Default.Write(_dir));
        Assert.Equal("{ not json", File.ReadAllText(File_));
        // 30 is the cap an unreadable file yields; 60 here would mean the refused save had still
        // taken effect.
        Assert.Equal(30, PlayerSettings.Load(_dir).frameRateCap);
    }
}
