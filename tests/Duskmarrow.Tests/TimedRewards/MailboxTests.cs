/*
 * Takes the launch mail in a running game, then restarts on the same save to see that the claim
 * lasted. The notices, the mail row, the empty text and the gem total must agree at each stage.
 */
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>The mailbox's launch reward: taken once, and taken for good.</summary>
[Collection("Global state")]
public sealed class MailboxTests
{
    [Fact]
    public void The_launch_mail_pays_1000_gems_once_and_the_mailbox_stays_empty_after_a_restart()
    {
        using var g = RewardGame.Start();
        Assert.True(g.Shown("Btn_MenuMail_Notice"));
        g.Menu("Btn_MenuMail");
        Assert.True(g.Shown("Mail_Row_0") && g.Shown("Mail_Notice"));
        Assert.False(g.Shown("Mail_Empty"));

        // Two clicks on one button within the same frame must pay 1000 gems, not 2000.
        var take = g.t.Get<Button>("Btn_MailTake_0");
        take.Click();
        take.Click();
        g.t.Step();
        Assert.Equal(1000, g.gems);
        Assert.Equal((1, 1), (Global.MAILBOX_MAIL_GET_01, Global.MAILBOX_mail_get_01));
        Assert.True(g.Shown("Mail_Empty"));
        Assert.False(g.Shown("Mail_Row_0") || g.Shown("Mail_Notice") || g.Shown("Btn_MenuMail_Notice"));
        Assert.Equal(Utility.SetComma(mailboxManager.LaunchGems), g.t.TextOf("Reward_Amount"));

        g.Restart(TimeSpan.FromMinutes(1));
        Assert.False(g.Shown("Btn_MenuMail_Notice"));
        g.Menu("Btn_MenuMail");
        Assert.True(g.Shown("Mail_Empty"));
        Assert.False(g.Shown("Mail_Row_0"));
        // The row is hidden by now, so the claim is called directly: the manager itself must
        // refuse a mail already taken.
        g.mailbox.mailGet(0);
        Assert.Equal(1000, g.gems);
    }
}
