using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com/privacy")]
    [InlineData("../privacy.html")]
    [InlineData("")]
    [InlineData("https://example.com/privacy policy")]
    [InlineData("https://example.com/privacy\nrm -rf ~")]
    [InlineData("https://example.com/\tprivacy")]
    [InlineData(" https://example.com/privacy")]
    [InlineData("https://example.com/\u0000privacy")]
    [InlineData("https:///no-host")]
    public void Anything_but_a_plain_http_or_https_address_is_refused(string url)
    {
        var opener = new RecordingUrlOpener();

        Assert.False(opener.Open(url));
        Assert.Empty(opener.Opened);
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/privacy-policy.html")]
    [InlineData("HTTPS://play.example.com/store/apps/details?id=com.fruitward.game&hl=en")]
    [InlineData("https://example.com:8443/terms#top")]
    public void Http_and_https_addresses_are_opened(string url)
    {
        var opener = new RecordingUrlOpener();

        Assert.True(opener.Open(url));
        Assert.Equal([url], opener.Opened);
    }

    [Fact]
    public void The_desktop_opener_logs_a_refused_address_without_its_control_characters()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);

        Assert.False(new DesktopUrlOpener(log).Open("javascript:x\nERROR forged line"));

        string line = Assert.Single(capture.Lines(LogLevel.Error));
        Assert.DoesNotContain('\n', line);
        Assert.Contains("javascript:x\\u000AERROR forged line", line);
    }
}
