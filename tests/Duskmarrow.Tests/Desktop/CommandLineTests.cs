/*
 * Feeds argument arrays to CommandLine.Parse and checks its two outcomes: options with a null
 * error, or null options with a readable error. One test goes through Program.Main instead, to see
 * a parse error become exit code 2 and a usage text on stderr.
 */
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var r = CommandLine.Parse(new[] { "--headless", "--frames", "300", "--seed", "42", "--data-dir", "/tmp/x", "--scene", "Dev", "--backend-fail",
            "--backend-latency", "2000", "--backend", "https://game.example/api/", "--purchase-cancel", "--store-offline", "--ad1-fail", "--ad2-fail" });
        Assert.Null(r.error);
        var o = r.options!;
        Assert.True(o.headless && o.backendFail);
        Assert.Equal(new Uri("https://game.example/api/"), o.backendUrl);
        Assert.True(o.purchaseCancel && o.storeOffline && o.ad1Fail && o.ad2Fail);
        Assert.False(o.purchaseFail);
        // Parsed on its own because --purchase-fail and --purchase-cancel exclude each other, as a
        // row of the error test below shows.
        Assert.True(CommandLine.Parse(new[] { "--purchase-fail" }).options!.purchaseFail);
        Assert.Equal(2000, o.backendLatencyMs);
        // The seed is an unsigned 64-bit number, which is why -1 is among the bad values below.
        Assert.Equal((300, 42UL, "/tmp/x", "Dev"), (o.frames, o.seed, o.dataDir, o.scene));
    }

    /// <summary>
    /// The rows mix unknown names, missing values, values out of range or of the wrong form, and
    /// options that need or exclude another. For instance, --autobuy fails alone but parses beside
    /// --simulate.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "-1")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--tap", "Btn@0")]
    [InlineData("--autobuy")]
    [InlineData("--report-html", "r.html")]
    [InlineData("--headless", "--msaa", "off")]
    [InlineData("--msaa", "maybe")]
    [InlineData("--msaa")]
    [InlineData("--simulate", "8h", "--report-html")]
    [InlineData("--backend-latency", "-5")]
    [InlineData("--backend-latency", "1.5")]
    [InlineData("--backend-latency", "600001")]
    [InlineData("--backend")]
    [InlineData("--backend", "game.example")]
    [InlineData("--backend", "http://game.example/")]
    [InlineData("--backend", "file:///tmp/x")]
    [InlineData("--backend", "http://127.0.0.1:5080/", "--simulate", "1h")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "1280x")]
    [InlineData("--window", "100x720")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--purchase-fail", "--purchase-cancel")]
    public void A_bad_option_or_value_is_an_error(params string[] args)
    {
        var r = CommandLine.Parse(args);
        // A failed parse must not hand out half-filled options, so both sides of the result are
        // checked.
        Assert.Null(r.options);
        Assert.False(string.IsNullOrWhiteSpace(r.error));
    }

    [Fact]
    public void Main_exits_2_with_the_usage_on_a_bad_option()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is put back in a finally
        // block, even when the assertion on the exit code fails.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--nope" })); }
        finally { Console.SetError(old); }
        Assert.Contains("unknown option '--nope'", err.ToString());
        Assert.Contains("usage: duskmarrow", err.ToString());
    }

    [Fact]
    public void Autobuy_goes_with_a_simulation()
    {
        var r = CommandLine.Parse(new[] { "--simulate", "8h", "--autobuy" });
        Assert.True(r.options!.autobuy);
        Assert.False(CommandLine.Parse(new[] { "--simulate", "8h" }).options!.autobuy);
        Assert.Equal("r.html", CommandLine.Parse(new[] { "--simulate", "8h", "--report-html", "r.html" }).options!.reportHtml);
    }

    /// <summary>
    /// The separator may be a small or a capital x, and the first number is the width.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    public void A_window_size_is_read_as_width_by_height(string value, int w, int h)
    {
        var r = CommandLine.Parse(new[] { "--window", value, "--screenshot", "a.png" });
        Assert.Equal((w, h), r.options!.window);
    }
}
