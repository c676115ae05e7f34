using Ridgeline.Engine.Platform;

namespace Ridgeline.Game.Tests.menus;

public class RateAndShareTests
{
    [Theory]
    [InlineData("https://ridgeline.example/rate", true)]
    [InlineData("http://ridgeline.example/rate", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ridgeline.example/rate", false)]
    [InlineData("https://x.example/a b; rm -rf ~", true)]
    public void Rate_opens_only_an_absolute_https_page_handed_to_the_opener_as_one_address(string page, bool opened)
    {
        var m = new MenuWorld(coins: 0);
        var opener = new RecordingUrlOpener();
        m.W.Platform.UrlOpener = opener;
        GamePages.RatePage = page;
        m.OpenWeapons();
        m.Press("rate button", m.Screen.GameObject);
        // Exactly one request is expected for an accepted page; a refused one has to leave its
        // reason in the log.
        Assert.Equal(opened, opener.Opened.Count == 1);
        // Compared in escaped form: the spaces in the last case become %20, and the text after the
        // semicolon stays part of the same address.
        if (opened) Assert.Equal(new Uri(page).AbsoluteUri, opener.Opened[0].AbsoluteUri);
        else Assert.True(m.Log.Contains("only absolute https pages are opened"));
    }

    [Fact]
    public void Share_copies_the_text_to_the_clipboard_and_says_so_or_says_it_could_not()
    {
        var m = new MenuWorld(coins: 0);
        var clip = new RecordingClipboard();
        Clipboards.Current = clip;
        var notice = m.W.CreateObject("notice");
        m.W.CreateObject("message", notice).AddComponent<Engine.UI.Text>();
        // Hidden at first, so the later check proves that sharing is what shows it.
        notice.SetActive(false);
        var share = m.W.CreateObject("share").AddComponent<Share>(s => s.copied_notice = notice);
        Assert.True(share.share_game());
        Assert.Equal(GamePages.ShareText, Assert.Single(clip.Copied));
        Assert.True(notice.ActiveSelf);
        Assert.Contains("Copied", notice.GetComponentInChildren<Engine.UI.Text>()!.Value);
        // Three seconds are enough for the notice to hide itself again.
        m.Host.StepSeconds(3f);
        Assert.False(notice.ActiveSelf);

        clip.Works = false;
        Assert.False(share.share_game());
        Assert.Contains("Could not copy", notice.GetComponentInChildren<Engine.UI.Text>()!.Value);
    }
}
