/*
 * Checks the key-value save store that keeps each value in its own file, together with the folder
 * helpers beside it. A key is hashed to a file name and folder, the value is written there, and a
 * later load of the same key and type reads it back or returns the type's default. Each test
 * points the static MiniSave.DirPath at a temp folder of its own and captures the log, since a
 * load that fails reports through a warning and not an exception. The shared xUnit collection
 * keeps these tests from running beside others that use the same statics.
 */
using System.Formats.Nrbf;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.Online;

namespace Jianghu.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class MiniSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a fresh folder and none
    /// sees another's saves.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("minisave").FullName;
    private readonly LogCapture _log;

    public MiniSaveTests(GameStatics statics)
    {
        statics.Reset();
        // DirPath is static and must be set before the first save or load of a test. It ends in a
        // slash, as the path worked out from the data folder does further down.
        MiniSave.DirPath = _root + "/Package/";
        _log = Debug.Capture();
    }

    /// <summary>
    /// Runs after each case, failing ones too, so neither the log capture nor the temp folder
    /// outlives its test.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Package => Path.Combine(_root, "Package");

    /// <summary>
    /// The digest is written byte by byte without leading zeros, so names vary in length: "abc"
    /// hashes to 90 01 50 98..., which becomes "90" + "1" + "50" + "98" and 31 characters in place
    /// of 32. The folder is the first two characters of that text, not the first byte. Padding the
    /// bytes would give keys other paths, and existing saves would no longer be found.
    /// </summary>
    [Theory]
    [InlineData("abc", "90", "90150983cd24fb0d6963f7d28e17f72")]           // second byte 0x01 written as "1"
    [InlineData("k8", "34", "34e8268763562ddb89268dbdd33")]                // first byte 0x03: the folder spans two bytes
    [InlineData("NPCS.txt", "51", "514296824a332d75ac7c92cdc65d341")]
    public void KeyIsStoredUnderItsUnpaddedDigestInAFolderOfItsFirstTwoCharacters(string key, string folder, string name)
    {
        MiniSave.Save(key, 5);

        Assert.Equal(name, MiniFile.ConvertMD5(key));
        Assert.Equal(name, MiniSave.MD5Name(key));
        Assert.True(File.Exists(Path.Combine(Package, folder, name)));
        Assert.Equal(folder + "/" + name, MiniFile.ConvertFileFullName(Package, key));
        Assert.Equal(folder, MiniFile.ConvertFileName(Package, key));
    }

    [Fact]
    public void StoreFolderIsPackageUnderThePersistentDataFolder()
    {
        using var host = HeadlessHost.Start();
        // Drops the path set by the constructor, so the save has to work out the folder from the
        // host's data folder and store it back in DirPath, which the first assertion reads.
        MiniSave.DirPath = "";

        MiniSave.Save("abc", 1);

        Assert.Equal(host.DataFolderPath + "/Package/", MiniSave.DirPath);
        Assert.True(File.Exists(Path.Combine(host.DataFolderPath, "Package", "90", "90150983cd24fb0d6963f7d28e17f72")));
    }

    [Fact]
    public void MissingKeyLoadsTheDefaultAndLeavesItsEmptyFolder()
    {
        Assert.Equal(0, MiniSave.Load<int>("abc"));
        Assert.Null(MiniSave.Load<Achievements_Server[]>("Achievements.txt"));
        Assert.Equal(default, MiniSave.Load<DateTime>("lastday"));
        Assert.Equal(default, MiniSave.Load<Vector3F>("where"));

        // GetFileSystemEntries throws when the folder is missing, so this shows both that the load
        // of "abc" created folder 90 and that it put no file in it. A missing key is a normal case
        // and logs nothing, unlike a damaged file.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Package, "90")));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Keys are hashed as they stand, without trimming or case folding, so the three spellings have
    /// three digests and three files.
    /// </summary>
    [Fact]
    public void SecondSaveWinsAndKeysDifferingByCaseOrSpaceAreApart()
    {
        MiniSave.Save("QuestManager", 3);
        MiniSave.Save("QuestManager", 7);
        MiniSave.Save("questmanager", 1);
        MiniSave.Save("QuestManager ", 2);

        Assert.Equal(7, MiniSave.Load<int>("QuestManager"));
        Assert.Equal(1, MiniSave.Load<int>("questmanager"));
        Assert.Equal(2, MiniSave.Load<int>("QuestManager "));
        // One file after two saves under the same key means the second replaced the first. The
        // count also relies on the other two keys falling in other folders, so choose new keys
        // with care.
        Assert.Single(Directory.GetFiles(Path.Combine(Package, MiniFile.ConvertFileName(Package, "QuestManager"))));
    }

    [Fact]
    public void EveryStoredShapeComesBack()
    {
        // The values cover a class with struct fields, an array, a generic list, a bare int and a
        // DateTime. Non-ASCII text appears both in a key and in a stored string.
        var place = new StoredPlace { PlayerPostion = new Vector3F(1.5f, -2, 3), PlayerRotation = new Vector3F(0, 90, 0) };
        Achievements_Server[] achievements = [new() { aid = 3, amount = 1, complete = 0, status = 2 }, new() { aid = 4 }];
        List<StoredPlace.Slot> slots = [new() { Id = 12, Name = "剑" }, new() { Id = 0 }];
        var lastDay = new DateTime(2025, 3, 1, 6, 0, 0);

        MiniSave.Save("城市Data.txt", place);
        MiniSave.Save("Achievements.txt", achievements);
        MiniSave.Save("EquipAreaData.txt", slots);
        MiniSave.Save("quest_value_2", 9);
        MiniSave.Save("lastday", lastDay);

        StoredPlace back = MiniSave.Load<StoredPlace>("城市Data.txt");
        Assert.Equal("{ 1.5 , -2 , 3 }", back.PlayerPostion.ToString());
        Assert.Equal("{ 0 , 90 , 0 }", back.PlayerRotation.ToString());
        // The second element sets only aid, so its other fields must come back as 0. In the list
        // below, a Name that was never set must come back as null, not as an empty string.
        Assert.Equal([(3, 1, 0, 2), (4, 0, 0, 0)],
            MiniSave.Load<Achievements_Server[]>("Achievements.txt").Select(a => (a.aid, a.amount, a.complete, a.status)));
        Assert.Equal([(12, "剑"), (0, null)], MiniSave.Load<List<StoredPlace.Slot>>("EquipAreaData.txt").Select(s => (s.Id, s.Name)));
        Assert.Equal(9, MiniSave.Load<int>("quest_value_2"));
        Assert.Equal(lastDay, MiniSave.Load<DateTime>("lastday"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void StoredFileIsAPlainObjectGraphOfTheGamesTypes()
    {
        MiniSave.Save("Achievements.txt", new[] { new Achievements_Server { aid = 8, status = 1 } });

        using FileStream file = File.OpenRead(Path.Combine(Package, MiniFile.ConvertFileFullName(Package, "Achievements.txt")));
        // The decoder reads the records without creating the game's types, so the assertions see
        // the type, assembly and member names as they are in the file. Renaming the class, its
        // namespace, its assembly or a field changes what is written, and this test fails.
        var array = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(file);
        var record = (ClassRecord)array.GetArray()[0]!;

        Assert.Equal("Jianghu.Game.Online.Achievements_Server[]", array.TypeName.FullName);
        Assert.Equal("Jianghu.Game.Online.Achievements_Server", record.TypeName.FullName);
        Assert.Equal("Jianghu.Game", record.TypeName.AssemblyName!.Name);
        // The sequence is compared in order, so it pins the order of the members as well as their
        // names.
        Assert.Equal(["aid", "amount", "complete", "status"], record.MemberNames);
        Assert.Equal((8, 1), (record.GetInt32("aid"), record.GetInt32("status")));
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "text", "not a save"u8.ToArray() },
        { "empty", [] },
        { "cut short", [0, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFileLoadsTheDefaultWithAWarning(string what, byte[] content)
    {
        _ = what; // names the case in the test list
        // A real save comes first because it creates the hashed folder; WriteAllBytes makes no
        // folders and would throw without it. The good content is then overwritten with the
        // damaged bytes.
        MiniSave.Save("NPCS.txt", new[] { new NPC_Server { name = "王" } });
        File.WriteAllBytes(Path.Combine(Package, MiniFile.ConvertFileFullName(Package, "NPCS.txt")), content);

        Assert.Null(MiniSave.Load<NPC_Server[]>("NPCS.txt"));
        // Each kind of damage must end in one log entry, a warning that starts with the key, and
        // must not throw out of Load.
        LogEntry warning = Assert.Single(_log.Entries);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.StartsWith("MiniSave: NPCS.txt", warning.Message);
    }

    [Fact]
    public void FileOfAnotherTypeLoadsTheDefaultWithAWarning()
    {
        // The file itself is sound, but its root is a StoredPlace. Each of the two loads below
        // asks for another type and adds one warning, which makes the count of 2; the value type
        // falls back to 0 and the array to null.
        MiniSave.Save("WuGuans.txt", new StoredPlace());

        Assert.Null(MiniSave.Load<Achievements_Server[]>("WuGuans.txt"));
        Assert.Equal(0, MiniSave.Load<int>("WuGuans.txt"));
        Assert.Equal(2, _log.Entries.Count(e => e.Type == LogType.Warning));
    }

    [Fact]
    public void ValueThatCantBeStoredLeavesTheEarlierFile()
    {
        MiniSave.Save("sss.txt", 4);

        // The store refuses this vector type, while Vector3F is accepted above. Loading 4
        // afterwards shows that the refusal leaves the stored file as it was, so a failed save
        // doesn't cost the player the last good one.
        Assert.Throws<NotSupportedException>(() => MiniSave.Save("sss.txt", new System.Numerics.Vector3(1, 2, 3)));
        Assert.Equal(4, MiniSave.Load<int>("sss.txt"));
    }

    /// <summary>
    /// The steps build on each other: the copy is checked, then moved, and the source is deleted
    /// with its content. Renaming or deleting a folder that doesn't exist is quietly ignored.
    /// </summary>
    [Fact]
    public void FolderHelpers()
    {
        string source = Path.Combine(_root, "a");
        Directory.CreateDirectory(Path.Combine(source, "b", "c"));
        File.WriteAllText(Path.Combine(source, "top.txt"), "1");
        File.WriteAllText(Path.Combine(source, "b", "c", "deep.txt"), "2");

        Assert.True(MiniFile.CopyFolder(source, Path.Combine(_root, "copy")));
        Assert.Equal("2", File.ReadAllText(Path.Combine(_root, "copy", "b", "c", "deep.txt")));
        Assert.Equal("1", File.ReadAllText(Path.Combine(_root, "copy", "top.txt")));

        MiniFile.MoveFolder(Path.Combine(_root, "copy"), Path.Combine(_root, "moved"));
        MiniFile.RenameFolder(Path.Combine(_root, "absent"), Path.Combine(_root, "still absent"));
        MiniFile.DeleteFolder(source);
        MiniFile.DeleteFolder(Path.Combine(_root, "absent"));
        // Only "moved" is left: "copy" went with the move and "a" with the delete. No Package
        // folder shows up either, because nothing was saved in this test.
        Assert.Equal(["moved"], Directory.GetDirectories(_root).Select(Path.GetFileName));
        Assert.Empty(_log.Entries);

        // Copying is the helper that does report a missing source, with false and one error entry.
        // It comes last because the check before it needs an empty log.
        Assert.False(MiniFile.CopyFolder(Path.Combine(_root, "absent"), Path.Combine(_root, "target")));
        Assert.Equal(LogType.Error, Assert.Single(_log.Entries).Type);
    }

    /// <summary>
    /// Sample for the round trip. The nested Slot makes the store handle a type declared inside
    /// another, and its nullable Name a string that may be absent.
    /// </summary>
    [Serializable]
    public sealed class StoredPlace
    {
        public Vector3F PlayerPostion;
        public Vector3F PlayerRotation;

        [Serializable]
        public sealed class Slot
        {
            public int Id;
            public string? Name;
        }
    }
}
