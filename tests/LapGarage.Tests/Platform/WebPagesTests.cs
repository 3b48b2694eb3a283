using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>Only an absolute https address ever reaches the desktop's opener.</summary>
public sealed class WebPagesTests
{
    /// <summary>Writes down what it was asked to open.</summary>
    public sealed class FakeOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "http://www.example.org/lap-garage",                 // not https
        "HTTP://www.example.org/",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "mailto:team@example.org",
        "ftp://www.example.org/",
        "/lap-garage/news",                                  // not absolute
        "www.example.org/lap-garage",
        "https://",                                          // no host
        " https://www.example.org/",                         // spaces around or inside
        "https://www.example.org/ news",
        "https://www.example.org/\nnews",                    // control characters
        "https://www.example.org/\u001b[2J",
        "https://user:secret@www.example.org/",             // a user name before the host
        "-https://www.example.org/",                         // what an opener might read as an option
        "https:www.example.org",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingButAnAbsoluteHttpsAddressIsLoggedAndNotOpened(string? address)
    {
        var opener = new FakeOpener();
        var log = new List<string>();
        using (GameLog.Redirect((_, line) => log.Add(line)))
        {
            Assert.False(WebPages.TryOpen(opener, address));
        }

        Assert.Empty(opener.Opened);
        var line = Assert.Single(log);
        Assert.Contains("only absolute https addresses are opened", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', line);
    }

    [Theory]
    [InlineData("https://www.example.org/lap-garage/news", "https://www.example.org/lap-garage/news")]
    [InlineData("HTTPS://WWW.EXAMPLE.ORG/Lap-Garage?from=game#top", "https://www.example.org/Lap-Garage?from=game#top")]
    [InlineData("https://www.example.org:8443/a%20b", "https://www.example.org:8443/a%20b")]
    [InlineData("https://127.0.0.1/", "https://127.0.0.1/")]
    public void AnAbsoluteHttpsAddressIsHandedToTheOpener(string address, string opened)
    {
        var opener = new FakeOpener();

        Assert.True(WebPages.TryOpen(opener, address));

        Assert.Equal(opened, Assert.Single(opener.Opened).AbsoluteUri);
    }

    [Fact]
    public void WithoutAnOpenerNothingIsOpenedAndThatIsLogged()
    {
        var log = new List<string>();
        using (GameLog.Redirect((_, line) => log.Add(line)))
        {
            Assert.False(WebPages.TryOpen(null, "https://www.example.org/"));
        }

        Assert.Contains("nothing here opens web pages", Assert.Single(log), StringComparison.Ordinal);
    }
}
