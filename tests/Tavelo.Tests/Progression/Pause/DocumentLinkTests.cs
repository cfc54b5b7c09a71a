/*
 * Checks the two document links of the pause and settings windows: which address each opens, when
 * a link is hidden and which addresses are not opened. The addresses are static fields of
 * URLConfig, so whatever a test puts there is taken back in a finally block. Opened swaps the URL
 * handler for a list, and the tests compare what was collected.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Pause;

public class DocumentLinkTests
{
    const string Privacy = "https://example.org/privacy", Agreement = "https://example.org/terms";

    /// <summary>
    /// Runs act with the given addresses in place and returns the addresses handed to the handler,
    /// in order. The earlier addresses come back even when act throws, but the handler is reset to
    /// null rather than to its earlier value, so calls must not be nested.
    /// </summary>
    static List<string> Opened(Action act, string privacy = Privacy, string agreement = Agreement)
    {
        var opened = new List<string>();
        var (p, a) = (URLConfig.userPrivacy, URLConfig.userAgreement);
        (URLConfig.userPrivacy, URLConfig.userAgreement) = (privacy, agreement);
        Application.OpenUrlHandler = opened.Add;
        try { act(); }
        finally
        {
            (URLConfig.userPrivacy, URLConfig.userAgreement) = (p, a);
            Application.OpenUrlHandler = null;
        }
        return opened;
    }

    [Theory]
    [InlineData("doc1", Privacy)]
    [InlineData("doc2", Agreement)]
    public void The_links_of_both_windows_open_their_documents(string link, string url)
    {
        // Opened sets the addresses only around each click. They must also be in place when the
        // windows open, because a link with a blank address is hidden and Click fails on a hidden
        // button.
        var (p, a) = (URLConfig.userPrivacy, URLConfig.userAgreement);
        (URLConfig.userPrivacy, URLConfig.userAgreement) = (Privacy, Agreement);
        try
        {
            var w = PauseWorld.Start();
            var pause = w.PressPause();
            Assert.Equal(new[] { url }, Opened(() => w.Click(SpotWorld.ButtonIn(pause, link))));
            pause.OnButtonDown("continue");
            var settings = w.OpenSettings();
            Assert.Equal(new[] { url }, Opened(() => w.Click(SpotWorld.ButtonIn(settings, link))));
        }
        finally { (URLConfig.userPrivacy, URLConfig.userAgreement) = (p, a); }
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(Privacy, " ")]
    [InlineData("", Agreement)]
    public void A_link_without_an_address_is_not_shown_in_either_window(string privacy, string agreement)
    {
        var (p, a) = (URLConfig.userPrivacy, URLConfig.userAgreement);
        (URLConfig.userPrivacy, URLConfig.userAgreement) = (privacy, agreement);
        try
        {
            var w = PauseWorld.Start();
            var pause = w.PressPause();
            // Inactive children are included, or a hidden link would not be found at all. Single
            // also fails when a window has no such button or two of them.
            bool Shown(Component window, string word) => window.GetComponentsInChildren<Button>(true).Single(b => b.name == word).gameObject.activeInHierarchy;
            Assert.Equal((!string.IsNullOrWhiteSpace(privacy), !string.IsNullOrWhiteSpace(agreement)), (Shown(pause, "doc1"), Shown(pause, "doc2")));
            pause.OnButtonDown("continue");
            var settings = w.OpenSettings();
            Assert.Equal((!string.IsNullOrWhiteSpace(privacy), !string.IsNullOrWhiteSpace(agreement)), (Shown(settings, "doc1"), Shown(settings, "doc2")));
        }
        finally { (URLConfig.userPrivacy, URLConfig.userAgreement) = (p, a); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Other_numbers_only_click(int type)
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        using var log = new Logged();
        // Opened supplies two valid addresses here, so an empty result comes from the number and
        // not from a blank address.
        Assert.Empty(Opened(() => pause.OnClickButton(type)));
        Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void An_unset_address_is_logged_and_not_opened(string url)
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        using var log = new Logged();
        // The window is opened first and the method called directly, since a link whose address is
        // blank cannot be tapped.
        Assert.Empty(Opened(() => pause.OnClickButton(1), privacy: url));
        Assert.True(log.Any(LogLevel.Warning, "no address is set for the privacy policy"));
    }

    [Fact]
    public void An_address_that_is_not_web_or_mail_is_refused()
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        // The address is not blank, so it is the file scheme that keeps it from being opened.
        Assert.Empty(Opened(() => pause.OnClickButton(2), agreement: "file:///etc/passwd"));
    }
}
