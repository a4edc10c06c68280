using System.Numerics;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Desktop;

/// <summary>
/// The window's left button as the game receives it: what the window library showed each frame, plus the
/// system's own record of presses and releases, through the real frame loop onto a button.
/// </summary>
public class QuickClickTests
{
    // One token a frame: the system's events since the last frame before '|' (p press on the window, o press
    // elsewhere, r release), the library's view after it (P pressed, D held, R released, nothing: up).
    public static TheoryData<string, string, int> Scripts => new()
    {
        { "the library sees the press and the release in frames apart", "p|P r|D |R | |", 1 },
        { "a tap inside one frame: the library sees nothing", "pr| | |", 1 },
        { "a tap split across two reads of the system", "p| r| | |", 1 },
        { "the system read the whole tap while the library saw the press", "pr|P |R | |", 1 },
        { "the system read the press first, the library caught up a frame later", "p| r|P |R | |", 1 },
        { "a drag that started outside the window and ended over it", "o| |  r| | |", 0 },
        { "two taps in one slow frame", "prpr| | | |", 2 },
        { "a burst during a stall is not replayed in full", "prprprprpr| | | | | | |", QuickClickLedger.MaxOwed },
        { "a missed tap waits while the button is held, then comes after", "pr| p|P |D r|R | |", 2 },
        { "no system events: only what the library saw", "|P |R | |", 1 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_click_reaches_the_button_once(string what, string script, int clicks)
    {
        int clicked = 0;
        var t = TestHost.Scene(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<Widget>().Stretch();
            var b = w.CreateObject("Button", canvas);
            b.AddComponent<Widget>().At(0, 0, 300, 300, 400, 200);
            b.AddComponent<Button>().onClick += () => clicked++;
        });
        t.Step();
        var at = t.CenterOf("Button");
        var ledger = new QuickClickLedger();
        foreach (var frame in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (system, library) = (frame[..frame.IndexOf('|')], frame[(frame.IndexOf('|') + 1)..]);
            foreach (char e in system)
            {
                if (e == 'r') ledger.SystemRelease();
                else ledger.SystemPress(onWindow: e == 'p');
            }
            InputBridge.ApplyPointer(t.world.input, at, down: library is "P" or "D", pressed: library == "P",
                released: library == "R", ledger);
            t.Step();
        }
        Assert.True(clicks == clicked, $"{what}: {clicked} clicks, expected {clicks}");
    }
}
