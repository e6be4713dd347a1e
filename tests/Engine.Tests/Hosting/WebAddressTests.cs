/*
 * Checks which web addresses a platform agrees to open and how a refused one is reported. Each
 * address in the table goes through the headless platform, which records the request and its
 * outcome, while a memory sink collects the warnings. The last test looks at the quoting used in
 * those warnings by itself: escaping, the cut and the text for null.
 */
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class WebAddressTests
{
    // address, accepted
    public static TheoryData<string?, bool> Addresses => new()
    {
        { "https://example.com", true },
        { "http://example.com/a/b?x=1&y=2#top", true },
        { "HTTPS://Example.COM/Path", true },
        { "https://example.com:8443/a%20b%24%28x%29", true },        // anything can come %-encoded
        { "https://www.example.org/~user/page.html", true },
        { "ftp://example.com/file", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "mailto:someone@example.com", false },
        { "data:text/html,hi", false },
        { "/relative/path", false },                                  // an absolute file path to the URI parser
        { "relative/page.html", false },
        { "http://", false },
        { "https:example.com", false },
        { "", false },
        { "   ", false },
        { null, false },
        { " https://example.com", false },
        { "https://example.com/a b", false },
        { "https://example.com/\"quoted\"", false },
        { "https://example.com/'x'", false },
        { "https://example.com/;rm -rf ~", false },
        { "https://example.com/$(reboot)", false },
        { "https://example.com/`id`", false },
        { "https://example.com/a|b", false },
        { "https://example.com/\nforged log line", false },
        { "https://exämple.com/", false },
        { "https://example.com/" + new string('a', WebAddress.MaxLength), false },
    };

    /// <summary>
    /// An accepted address must leave no warning and a refused one exactly one, so each row checks
    /// the decision and the log together.
    /// </summary>
    [Theory, MemberData(nameof(Addresses))]
    public void Only_absolute_http_and_https_addresses_are_opened_and_the_headless_platform_records_each(string? address, bool accepted)
    {
        var host = new Host();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);

        Assert.Equal(accepted, host.Platform.OpenAddress(address));

        var platform = Assert.IsType<HeadlessPlatform>(host.Platform);
        // Refused requests are recorded as well, with the address as it was given, null included.
        Assert.Equal([(address, accepted)], platform.AddressesAsked);
        var warnings = sink.Messages(LogLevel.Warning).ToList();
        if (accepted)
        {
            Assert.Empty(warnings);
            return;
        }
        var warning = Assert.Single(warnings);
        Assert.StartsWith("The web address ", warning);
        Assert.DoesNotContain('\n', warning);                           // no forged lines
        // The 200 characters leave room for the wording around the quote; a warning carrying the
        // over-long address whole would break the limit.
        Assert.True(warning.Length < WebAddress.QuotedLength + 200, $"{warning.Length} characters");
        Assert.Contains(WebAddress.Quote(address), warning);          // names the address, escaped and cut
    }

    [Fact]
    public void A_refused_address_is_quoted_escaped_and_cut_in_the_warning()
    {
        Assert.Equal("(none)", WebAddress.Quote(null));
        Assert.Equal("\"a\\\"b\\u000a\"", WebAddress.Quote("a\"b\n"));
        string quoted = WebAddress.Quote(new string('x', 500));
        // The closing quote comes straight after the kept characters and before the ellipsis, so
        // the cut mark cannot be taken for part of the address. The full length follows at the
        // end.
        Assert.StartsWith("\"" + new string('x', WebAddress.QuotedLength) + "\"…", quoted);
        Assert.EndsWith("(500 characters)", quoted);
    }
}
