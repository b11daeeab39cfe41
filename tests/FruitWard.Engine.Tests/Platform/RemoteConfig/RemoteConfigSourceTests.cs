using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class RemoteConfigSourceTests
{
    private const string ConfigDir = "/home/player/.config/fruit-ward";

    [Fact]
    public void NoSource_IsTheDefaultFileInTheConfigFolder()
    {
        var source = RemoteConfigSource.Parse(null, ConfigDir);
        Assert.Equal(Path.GetFullPath(Path.Combine(ConfigDir, "remote-config.json")), source.FilePath);
        Assert.Null(source.Url);
    }

    [Theory]
    [InlineData("/srv/config/values.json")]
    [InlineData("values.json")]
    [InlineData("./notes:v2.json")]
    public void APath_IsAFileSource(string text)
    {
        var source = RemoteConfigSource.Parse(text, ConfigDir);
        Assert.Equal(Path.GetFullPath(text), source.FilePath);
        Assert.Null(source.Url);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/config.json")]
    [InlineData("HTTPS://config.example.org/fruit-ward")]
    public void AnHttpAddress_IsAnAddressSource(string text)
    {
        var source = RemoteConfigSource.Parse(text, ConfigDir);
        Assert.Equal(new Uri(text), source.Url);
        Assert.Null(source.FilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://example.org/config.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("cmd:/c del")]
    [InlineData("http://")]
    [InlineData("https:no-host")]
    [InlineData("bad\0path.json")]
    public void AnythingElse_IsRefusedWithAClearError(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => RemoteConfigSource.Parse(text, ConfigDir));
        Assert.StartsWith("Remote config source", error.Message);
    }

    [Fact]
    public void TheLoggableForm_LeavesOutCredentialsAndQuery()
    {
        var source = RemoteConfigSource.Parse("https://user:secret@config.example.org/values.json?token=abc", ConfigDir);
        Assert.Equal("https://config.example.org/values.json", source.ToString());
    }
}
