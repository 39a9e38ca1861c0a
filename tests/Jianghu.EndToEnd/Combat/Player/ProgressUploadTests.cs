/*
 * Checks how a character's progress upload ends: confirmed, retried after a lost connection, or
 * answered without being confirmed. Each test builds a player with SpawnPlayer, starts a save and
 * runs frames until isfinish turns true. The first two use a real server and read the stored
 * record back with FetchRecordAsync; the third uses a stub that sends one prepared kind of reply.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Combat.Player;

[Collection(OnlineGame.Collection)]
public sealed class ProgressUploadTests
{
    [Fact]
    public async Task LevelUpUploadReachesTheServerConfirmsAndSurvivesItsRestart()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        MyCharacter c = SpawnPlayer(game);
        // Zero health makes the refill visible: the stored record must show 200, the maxHealth set
        // in SpawnPlayer.
        c.ThirdPersonController!.currentHealth = 0f;

        c.AddCXp(1500);
        // Seeing false first shows that the wait below is ended by this upload and not by an
        // earlier true.
        Assert.False(c.isfinish);
        Assert.True(await game.RunUntilAsync(() => c.isfinish), "confirmed upload");

        // After a restart the record can only come from what the server had stored, not from its
        // memory.
        await game.StopServerAsync();
        await game.StartServerAsync();
        PlayerStatsSave stored = await FetchRecordAsync(game);
        Assert.Equal(1500, stored.cxp);
        Assert.Equal(2, stored.clv);
        Assert.Equal(1, stored.lv);
        Assert.Equal(200f, stored.currenthealth);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Message.Contains("not confirmed"));
    }

    [Fact]
    public async Task ATransportFailureRetriesWithAFullSaveUntilTheServerIsBack()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        MyCharacter c = SpawnPlayer(game);
        await game.StopServerAsync();

        c.SaveGame();
        // The canvas is the sign that the upload is stuck. The key is deleted and the 40 points
        // added only then, so both checks below depend on the retry.
        Assert.True(await game.RunUntilAsync(() => NetLoadingCanvas.Exists));
        PrefsStore.DeleteKey("LastScene");
        c.AddWXp(40, false);
        await game.StartServerAsync();

        Assert.True(await game.RunUntilAsync(() => c.isfinish), "confirmed after the retry");
        Assert.True(PrefsStore.HasKey("LastScene"), "the retry saved the position again");
        Assert.Equal(40, (await FetchRecordAsync(game)).wxp);
    }

    [Theory]
    [InlineData(true)]    // refused by the server
    [InlineData(false)]   // a reply that does not verify
    public async Task AnUploadTheServerDoesNotConfirmStillEndsTheWait(bool signedByServer)
    {
        using Jianghu.Engine.Backend.HeadlessHost host = Jianghu.Engine.Backend.HeadlessHost.Start();
        RsaKeyPair server = RsaKeys.Generate();
        RsaKeyPair forger = RsaKeys.Generate();
        // Each case has one ground for refusal. With true the signature is right but the code is
        // 1001; with false the code is 0 but the forger's key signed it, which does not match the
        // public key set below.
        using var endpoint = new ReplyingServer(server.PrivateKey, signedByServer ? server.PrivateKey : forger.PrivateKey, signedByServer ? 1001 : 0);
        ServerManager.BaseAddress = endpoint.BaseAddress;
        RSA.instrance.ServerPublicKey = server.PublicKey;
        RSA.instrance.CreateKey(null);
        PrefsStore.SetString("token", "t");
        MyCharacter c = SpawnPlayer(host);

        c.SaveGameDataOnly();

        Assert.True(await OnlineGame.RunUntilAsync(host, () => c.isfinish));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("progress upload not confirmed"));
        // A single request arrived: unlike a lost connection, an unconfirmed answer ends the wait
        // without a second upload.
        Assert.Equal("/android/gamer/uption", Assert.Single(endpoint.Received).Path);
    }

    private static MyCharacter SpawnPlayer(OnlineGame game) => SpawnPlayer(game.Host);

    private static MyCharacter SpawnPlayer(Jianghu.Engine.Backend.HeadlessHost host)
    {
        TypeRegistry.AddAssembly(typeof(MyCharacter).Assembly);
        // GameInfo is static and keeps values from earlier tests, so the progress fields start
        // from fixed values here.
        GameInfo.Cxp = GameInfo.Fxp = GameInfo.Wxp = GameInfo.Exp = 0;
        GameInfo.Clv = GameInfo.Flv = GameInfo.Wlv = GameInfo.Lv = 1;
        GameInfo.CurrentHealth = 120f;
        var go = new GameObject("Player") { tag = "Player" };
        go.AddComponent<AvatarController>().maxHealth = 200;
        go.AddComponent<AvatarInput>();
        go.AddComponent<CharacterStats>();
        MyCharacter c = go.AddComponent<MyCharacter>();
        // One frame lets the components' start-up code run before a test uses the character.
        host.StepFrames(1);
        return c;
    }

    private static async Task<PlayerStatsSave> FetchRecordAsync(OnlineGame game)
    {
        // Asks the server directly, past the game's own client. The envelope that made the request
        // also opens the reply, so the same instance has to be kept.
        FieldMap fields = new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1);
        RequestEnvelope envelope = RequestEnvelope.Create(fields);
        using var http = new HttpClient();
        using HttpResponseMessage response = await http.PostAsync(game.BaseAddress + "/android/gamer/info", new FormUrlEncodedContent(envelope.FormFields));
        OpenedReply reply = envelope.OpenReply(await response.Content.ReadAsStringAsync());
        Assert.True(reply.IsVerified, "record reply");
        return RecordJson.FromJson<PlayerStatsSave>(reply.Result!.data)!;
    }
}
