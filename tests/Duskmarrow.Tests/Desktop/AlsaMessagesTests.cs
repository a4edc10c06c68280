/*
 * Calls AlsaMessages.Silence(), makes a native snd_pcm_open fail, and checks that
 * AlsaMessages.count rose and AlsaMessages.first holds text; without Linux and a loadable
 * libasound it returns early and passes.
 */
using System.Runtime.InteropServices;
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

public class AlsaMessagesTests
{
    [DllImport("libasound.so.2")]
    private static extern int snd_pcm_open(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [Fact]
    public void The_sound_library_complains_to_the_counter_not_the_terminal()
    {
        // Only where ALSA is installed (every machine the install script has set up).
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        NativeLibrary.Free(lib);

        Assert.True(AlsaMessages.Silence());
        // The counter is static and may already be above zero, so the test compares growth, not an
        // absolute value.
        int before = AlsaMessages.count;
        int rc = snd_pcm_open(out _, "no_such_device_of_duskmarrow", 0, 0);

        Assert.True(rc < 0);
        Assert.True(AlsaMessages.count > before, "ALSA's complaint did not reach the handler");
        Assert.False(string.IsNullOrEmpty(AlsaMessages.first));
    }
}
