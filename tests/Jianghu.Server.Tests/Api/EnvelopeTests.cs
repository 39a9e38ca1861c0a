/*
 * Tests the sealed request and reply format from outside, along with the server's plain pages, key
 * files and logs. A request is a form with k, the RSA-encrypted session key, and d, the JSON
 * encrypted under that key. Failures fall into two groups: an envelope that can't be opened gets a
 * plain HTTP 400, while one that opens but is refused gets a signed reply with an error code. Most
 * tests go through GameClient; those that need an odd signature, member order or body build the
 * form themselves.
 */
using System.Net;
using Jianghu.Protocol;
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Api;

public sealed class EnvelopeTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private GameClient Client => fixture.Client;

    [Fact]
    public async Task AWrongSignatureIsRefusedWithASignedReply()
    {
        string token = await fixture.NewPlayerAsync();
        RsaKeyPair keys = RsaKeys.Generate();
        RsaKeyPair other = RsaKeys.Generate();
        FieldMap map = GameClient.With(token).Add("pk", keys.PublicKey);
        // The map announces one public key but is signed with an unrelated private key. The
        // signing text is built before s is added, so s is not part of what it signs.
        map.Add("s", RsaSigner.Sign(SigningText.Of(map), other.PrivateKey));

        // The reply is opened with the private half of the announced key, so even a refusal must
        // be encrypted for that key and signed by the server.
        ResultData reply = await PostRawAsync("/android/gamer/info", map, keys);

        Assert.Equal(1001, reply.code);
        Assert.Equal("", reply.data);
    }

    [Fact]
    public async Task TheSignatureCoversOnlyTheMembersBeforeIt()
    {
        // The advert reward sends market after s, outside the signed text.
        string token = await fixture.NewPlayerAsync();
        // Starts the advert for market 3 through the normal client, before the reward for the same
        // market is claimed below.
        await Client.OkAsync(token, "/adplace/play", ("market", 3));
        RsaKeyPair keys = RsaKeys.Generate();
        FieldMap map = GameClient.With(token);
        // Arguments are evaluated before Add runs, so the signature covers just the members from
        // GameClient.With. Both pk and market come after s; moving either one ahead of it would
        // change the text the server has to verify.
        map.Add("s", RsaSigner.Sign(SigningText.Of(map), keys.PrivateKey)).Add("pk", keys.PublicKey).Add("market", 3);

        ResultData reply = await PostRawAsync("/adplace/mireword", map, keys);

        Assert.Equal(0, reply.code);
        Assert.Equal("7", reply.data);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-token")]
    public async Task AnUnknownTokenIsSentBackToTheLogin(string token)
    {
        ResultData reply = await Client.CallAsync(token, "/android/goods/info");
        Assert.Equal(1007, reply.code);
    }

    [Fact]
    public async Task AnExpiredTokenGets1007()
    {
        // A fixture of its own: moving its clock must not touch the other tests.
        await using var own = new ServerFixture();
        await own.InitializeAsync();
        string token = await own.NewPlayerAsync();
        // Shows that the token worked before the clock moved, so the 1007 afterwards can only come
        // from the 31 days.
        Assert.Equal(0, (await own.Client.CallAsync(token, "/sign/info")).code);

        own.Time.Advance(TimeSpan.FromDays(31));

        Assert.Equal(1007, (await own.Client.CallAsync(token, "/sign/info")).code);
    }

    [Theory]
    [InlineData("text/plain", "k=1&d=2")]
    [InlineData("application/x-www-form-urlencoded", "k=&d=")]
    [InlineData("application/x-www-form-urlencoded", "k=AAAA&d=BBBB")]
    [InlineData("application/x-www-form-urlencoded", "k=%%%&d=@@@")]
    public async Task AnEnvelopeThatCannotBeOpenedGetsA400(string contentType, string body)
    {
        // The body is sent as written, without form encoding, so broken sequences such as %%%
        // reach the server unchanged.
        using var content = new StringContent(body);
        // StringContent labels its body text/plain by default; this sets the type the case asks
        // for.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);

        using HttpResponseMessage response = await Client.Http.PostAsync("/android/gamer/info", content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task AnEncryptedBodyThatIsNotARequestGetsA400()
    {
        // Key and encryption are valid here, so the server gets as far as the decrypted text and
        // fails on the cut-off JSON array.
        string sessionKey = SessionKey.Create();
        var form = new Dictionary<string, string>
        {
            ["k"] = RsaCipher.EncryptByPublicKey(sessionKey, Client.ServerPublicKey),
            ["d"] = AesEcb.Encrypt("[1,2,{\"x\":", sessionKey)!,
        };

        using HttpResponseMessage response = await Client.Http.PostAsync("/android/gamer/info", new FormUrlEncodedContent(form));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Theory]
    [InlineData("""{"token":"\ud800","os":1}""")]        // a lone high surrogate
    [InlineData("""{"token":"t","os":1,"data":"\udc00x"}""")] // a lone low surrogate
    [InlineData("""{"\ud800":"x","os":1}""")]            // in a member's name
    [InlineData("""{"token":"\u12","os":1}""")]          // a cut escape
    [InlineData("""{"token":"a""")]                       // a cut text
    public async Task MalformedTextInsideTheEnvelopeGetsThe400OfAnyUnopenableEnvelope(string json)
    {
        string sessionKey = SessionKey.Create();
        var form = new Dictionary<string, string>
        {
            ["k"] = RsaCipher.EncryptByPublicKey(sessionKey, Client.ServerPublicKey),
            ["d"] = AesEcb.Encrypt(json, sessionKey)!,
        };

        using HttpResponseMessage response = await Client.Http.PostAsync("/android/task/uption", new FormUrlEncodedContent(form));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("无法解开请求", await response.Content.ReadAsStringAsync());
        // Stack trace lines start with this text, so a bad request may not be logged as an
        // unhandled exception. The log belongs to the shared fixture, so a trace left by another
        // test in this class would fail here too.
        Assert.DoesNotContain(fixture.Logs.Lines, line => line.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnOversizedBodyIsRefusedWithAClearMessage()
    {
        string token = await fixture.NewPlayerAsync();
        // The data alone is 409,600 characters, and the request is otherwise properly signed and
        // sealed, so size is the only ground for refusing it.
        FieldMap map = GameClient.With(token).Add("data", new string('x', 400 * 1024));
        SealedRequest request = ClientEnvelope.Seal(map, RsaKeys.Generate(), Client.ServerPublicKey);

        using HttpResponseMessage response = await Client.Http.PostAsync("/android/task/uption", new FormUrlEncodedContent(request.FormFields));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal("请求过大", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task RequestLogsNameThePathAndCodeButNoSecret()
    {
        string token = await fixture.NewPlayerAsync();
        await Client.OkAsync(token, "/android/task/uption", ("data", "secret-quest-save"));

        // Takes a copy of the log so that all the checks look at the same lines. It may also hold
        // lines from other tests, which is why they search and do not count.
        string[] lines = [.. fixture.Logs.Lines];
        Assert.Contains(lines, line => line.StartsWith("/android/task/uption answered 0 in ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("secret-quest-save", StringComparison.Ordinal));
        // Looks for the first 40 characters only, so a key that was shortened for logging is
        // caught as well.
        Assert.DoesNotContain(lines, line => line.Contains(Client.ServerPublicKey[..40], StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheKeyPairLivesInTheDataFolderWithThePrivateHalfForTheOwnerOnly()
    {
        string privatePath = Path.Combine(fixture.Server.DataFolder, ServerKeyFiles.PrivateKeyFileName);

        Assert.Equal(fixture.Server.PublicKey, (await File.ReadAllTextAsync(fixture.Server.PublicKeyPath)).Trim());
        // Derives the public key from the stored private one, which proves that the two files
        // belong together.
        Assert.Equal(RsaKeys.PublicKeyOf(File.ReadAllText(privatePath).Trim()), fixture.Server.PublicKey);
        // Owner read and write only, which is mode 600. Windows has no such modes and
        // GetUnixFileMode throws there, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(privatePath));

        // A second load from the same folder must read the existing pair. A new one would lock out
        // clients that hold the old public key.
        ServerKeyFiles again = ServerKeyFiles.LoadOrCreate(fixture.Server.DataFolder);
        Assert.Equal(fixture.Server.PublicKey, again.PublicKey);
    }

    [Fact]
    public async Task HealthAndTheServerStateFileAreServed()
    {
        Assert.Equal("ok", await Client.Http.GetStringAsync("/health"));

        string xml = await Client.Http.GetStringAsync("/GameData/IosVersion/ServerConfig.xml");
        var document = System.Xml.Linq.XDocument.Parse(xml);
        Assert.Equal("开", document.Root!.Element("State")!.Value);
        Assert.NotNull(document.Root.Element("公告"));
    }

    [Fact]
    public async Task TheNoticePageEncodesWhatItShows()
    {
        using HttpResponseMessage page = await Client.Http.GetAsync("/gonggao/detail?id=7&lg=1");
        string html = await page.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("开服公告", html);
        // The notice contains a script tag, which must arrive as visible text and not as markup.
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>", html);

        using HttpResponseMessage missing = await Client.Http.GetAsync("/gonggao/detail?id=<b>&lg=1");
        // The id is not a number, so no notice matches, and the 404 page must not echo it as
        // markup.
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.DoesNotContain("<b>", await missing.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task NoticesAreListedPerLanguageWithoutAToken()
    {
        // The map has no token at all, yet the reply is a success: notices can be read before any
        // login.
        ResultData reply = await Client.PostAsync("/gonggao/info", new FieldMap().Add("os", 1).Add("language", 1));

        Assert.Equal(0, reply.code);
        Assert.Equal("""[{"ggTitle":"0|开服公告","ggLanguage":1,"ggId":7}]""", reply.data);
    }

    /// <summary>
    /// Seals a map exactly as given, adding neither pk nor s, so the caller controls signature and
    /// order. The map's pk must be the public half of keys, or the reply can't be opened.
    /// </summary>
    private async Task<ResultData> PostRawAsync(string path, FieldMap signedMap, RsaKeyPair keys)
    {
        string sessionKey = SessionKey.Create();
        var form = new Dictionary<string, string>
        {
            ["k"] = RsaCipher.EncryptByPublicKey(sessionKey, Client.ServerPublicKey),
            ["d"] = AesEcb.Encrypt(RequestJsonWriter.Write(signedMap), sessionKey)!,
        };
        using HttpResponseMessage response = await Client.Http.PostAsync(path, new FormUrlEncodedContent(form));
        OpenedReply reply = ClientEnvelope.Open(await response.Content.ReadAsStringAsync(), keys.PrivateKey, Client.ServerPublicKey);
        // Holds for refusals too: whatever the code, the reply must carry a valid server signature
        // before a test looks at its content.
        Assert.Equal(ReplyStatus.Verified, reply.Status);
        return reply.Result!;
    }
}
