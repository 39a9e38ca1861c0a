/*
 * Checks what the player character saves and restores: its place in each scene, its health, and
 * the shape of the upload record. Most tests build a PlayerWorld, which resets the statics and
 * starts a headless host, and then either spawn a player in code or load small scenes written to a
 * temporary content folder. Values that start-up reads must be set after the PlayerWorld is built
 * and before the player is spawned, since the constructor writes its own defaults.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>
/// Tests in one xUnit collection run one after another, which they need because GameInfo,
/// PrefsStore and MyCharacter.instance are static.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PlayerSaveTests(GameStatics statics) : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("player-content").FullName;

    /// <summary>
    /// Runs after the test method has returned, so its world, held by a using declaration, is
    /// already disposed when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void PositionSavedInOneSceneIsRestoredThereAndNotInAnother()
    {
        using var world = new PlayerWorld(statics);
        WriteScene("Level-A", "[2, 0, 3]", "[0, 0, 0]");
        WriteScene("Level-B", "[-5, 0, 1]", "[0, 45, 0]");
        world.Host.UseContent(_content);

        world.Host.LoadScene("Level-A");
        world.Host.StepFrames(2);
        MyCharacter a = MyCharacter.instance!;
        Assert.Equal(new Vector3(2f, 0f, 3f), a.transform.position);
        // Moves the player well away from the (2, 0, 3) written in the scene file, so that the
        // later check can tell a restored position from a freshly loaded one.
        a.transform.position = new Vector3(7f, 0f, -4f);
        a.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        a.SavePlayerPostion();
        Assert.Equal("Level-A", PrefsStore.GetString("LastScene"));

        world.Host.LoadScene("Level-B");
        world.Host.StepFrames(2);
        // Level-B has no saved position, so the player must stand exactly where the scene file
        // puts it.
        Assert.Equal(new Vector3(-5f, 0f, 1f), MyCharacter.instance!.transform.position);
        Assert.Equal(45f, MyCharacter.instance.transform.eulerAngles.Y, 3);

        world.Host.LoadScene("Level-A");
        world.Host.StepFrames(2);
        Transform back = MyCharacter.instance!.transform;
        Assert.Equal(7f, back.position.X, 3);
        Assert.Equal(-4f, back.position.Z, 3);
        Assert.Equal(90f, back.eulerAngles.Y, 3);
        Assert.Equal("Level-A", PrefsStore.GetString("LastScene"));
    }

    [Fact]
    public void NothingIsSavedBeforeStartUpHasFinished()
    {
        using var world = new PlayerWorld(statics);
        // With start set to false Spawn steps no frame, so the character exists but its start-up
        // has not run.
        MyCharacter c = world.Spawn(start: false);
        // Raised as a marker: a save call that is turned away must leave it as it is.
        c.isfinish = true;

        c.SaveGame();
        c.SaveGameDataOnly();
        c.SavePlayerPostion();

        Assert.True(c.isfinish);
        Assert.False(PrefsStore.HasKey("LastScene"));
        string package = Path.Combine(world.Host.DataFolderPath, "Package");
        Assert.True(!Directory.Exists(package) || Directory.GetFiles(package, "*", SearchOption.AllDirectories).Length == 0);
        Assert.Equal(0f, GameInfo.Exp);
    }

    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(-3f, 200f)]
    [InlineData(57f, 57f)]
    public void UploadStoresAHealthOfZeroOrLessAs200(float health, float stored)
    {
        using var world = new PlayerWorld(statics);
        MyCharacter c = world.Spawn();
        // Set after Spawn, because start-up writes the stored health into the controller and would
        // overwrite it.
        c.ThirdPersonController!.currentHealth = health;

        c.SaveGameDataOnly();

        Assert.Equal(stored, GameInfo.CurrentHealth);
    }

    /// <summary>
    /// Loading falls back to 20 where saving falls back to 200; 0 and -1 both count as no usable
    /// health.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(-1f, 20f)]
    [InlineData(130f, 130f)]
    public void StartUpRestoresTheStoredHealthOr20(float stored, float restored)
    {
        using var world = new PlayerWorld(statics);
        // Replaces the 150 that PlayerWorld has just set, and comes before Spawn because start-up
        // reads it there.
        GameInfo.CurrentHealth = stored;

        MyCharacter c = world.Spawn();

        Assert.Equal(restored, c.ThirdPersonController!.currentHealth);
    }

    [Fact]
    public void UploadRecordHasItsMembersInOrderWithNightAsANumberAndAnEmptySect()
    {
        GameInfo.isNight = true;
        string json = Engine.Data.RecordJson.ToJson(new PlayerUpdataData { isnight = GameInfo.isNight ? 1 : 0 });
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // EnumerateObject yields members in the order of the text, so this checks their order as
        // well as their names.
        string[] names = [.. doc.RootElement.EnumerateObject().Select(p => p.Name)];

        Assert.Equal(28, names.Length);
        Assert.Equal(["cxp", "clv", "fxp", "flv", "wxp", "wlv", "pxp", "plv", "exp", "lv", "playday", "hour", "day", "isnight"], names[..14]);
        Assert.Equal("makedrugone", names[26]);
        Assert.Equal("", doc.RootElement.GetProperty("sect").GetString());
    }

    /// <summary>
    /// Writes a scene with one player to scenes/name.json. Position and rotation are JSON array
    /// text pasted in as they are; the doubled braces mark the inserted values, so single braces
    /// stay plain JSON.
    /// </summary>
    private void WriteScene(string name, string position, string rotation)
    {
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", name + ".json"), $$"""
            {
              "objects": [
                {
                  "name": "Player",
                  "tag": "Player",
                  "position": {{position}},
                  "rotation": {{rotation}},
                  "components": [
                    { "type": "AvatarController", "fields": { "maxHealth": 200 } },
                    { "type": "AvatarInput" },
                    { "type": "CharacterStats" },
                    { "type": "MyCharacter" }
                  ]
                }
              ]
            }
            """);
    }
}
