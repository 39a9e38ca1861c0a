/*
 * Holds the sound catalogue against the files it lists, the names the game uses and the volume
 * settings. Names come from three places: JSON fields gathered by CollectFields, the results of
 * HitReactionSounds, and string literals on source lines that the two call patterns match. Group
 * and bus names are kept in separate sets because the catalogue lists them separately. The file
 * and name tests gather everything wrong before they assert, so one run shows the whole list.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Content;

[Collection(GameStatics.Name)]
public sealed partial class SoundContentTests
{
    /// <summary>Content fields that name a sound group.</summary>
    private static readonly HashSet<string> _groupFields = ["BgMusic", "BgMusicNight", "BGM", "BGmusic", "enterSoundGroup", "SoundName", "Sound"];

    /// <summary>The preference keys the settings store volumes under.</summary>
    private static readonly string[] _volumeKeys = ["MianSound", "FxSound", "BgSound", "EveSound"];

    /// <summary>
    /// Loaded once for the class and shared by its tests. If loading throws, the type fails to
    /// initialise and every test here fails with it.
    /// </summary>
    private static readonly SoundCatalog _catalog = SoundCatalog.Load(ContentFolder.Path);

    [Fact]
    public void EveryListedGroupHasAReadableFileOfItsSound()
    {
        Assert.NotEmpty(_catalog.Groups);
        var problems = new List<string>();
        foreach (SoundGroup group in _catalog.Groups.Values)
        {
            foreach (string file in group.Files)
            {
                // A file that cannot be read becomes one more entry and the loop goes on.
                // FileNotFoundException is an IOException, so it is caught here as well; other
                // exception types end the test.
                try
                {
                    WavHeader h = WavHeader.Read(ContentFolder.Resolve(file));
                    // Both limits are allowed values: exactly 0.05 s or 10 s passes.
                    if (h.Seconds < 0.05 || h.Seconds > 10)
                        problems.Add($"{group.Name}: {file} lasts {h.Seconds:0.00} s");
                }
                catch (Exception e) when (e is IOException or InvalidDataException)
                {
                    problems.Add($"{group.Name}: {file}: {e.Message}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryGroupNamedInContentOrCodeIsListed()
    {
        // The drums are added by hand because a constant passed by name leaves no string literal
        // for the source scan to find. Ordinal sorting keeps the report in a stable order.
        var named = new SortedSet<string>(StringComparer.Ordinal) { EncounterMusic.CombatDrums };
        foreach (string file in Directory.EnumerateFiles(ContentFolder.Path, "*.json", SearchOption.AllDirectories))
        {
            // With a separator on both sides, only a folder named exactly "sounds" is skipped; a
            // file called sounds.json elsewhere is still read.
            if (file.Contains($"{Path.DirectorySeparatorChar}sounds{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            CollectFields(doc.RootElement, named);
        }
        // These names are chosen at run time, so the chooser is called for 11 kinds with 5
        // combinations each, 55 calls in all. The coin callback returns a fixed value, which keeps
        // chance out of the test.
        foreach (string kind in new[] { "", "SWROD", "gun", "bishou", "chujue", "KICK", "BIG", "KO", "PU", "qing", "other" })
        {
            foreach ((bool female, bool dongwu, int coin) in new[] { (false, false, 0), (false, false, 1), (false, true, 0), (true, false, 0), (true, false, 1) })
                named.UnionWith(HitReactionSounds.For(kind, isEnemy: true, female, dongwu, () => coin).sounds);
        }
        var buses = new SortedSet<string>(EncounterMusic.StoppedBuses.Concat(ScenesManager.SceneBuses), StringComparer.Ordinal);
        // The sources are found beside the content folder, so the test needs the source tree on
        // disk. The content path must not end in a separator, or GetDirectoryName would return the
        // content folder itself.
        string source = Path.Combine(Path.GetDirectoryName(ContentFolder.Path)!, "src", "Jianghu.Game");
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            foreach (string line in File.ReadLines(file))
            {
                // The bus pattern is tried first and every literal on the line goes to one set. A
                // line holding both kinds of call therefore counts as a bus line, and a name is
                // seen only when it stands on the same line as its call.
                if (BusCall().IsMatch(line))
                    buses.UnionWith(Literals(line));
                else if (GroupCall().IsMatch(line))
                    named.UnionWith(Literals(line));
            }
        }

        // Missing buses get the prefix "bus " to tell them from groups in the shared message.
        string[] missing = [.. named.Where(n => !_catalog.Groups.ContainsKey(n)), .. buses.Where(b => !_catalog.Buses.ContainsKey(b)).Select(b => "bus " + b)];
        Assert.True(missing.Length == 0, "not in sounds.json: " + string.Join(", ", missing));
    }

    [Fact]
    public void VolumeSettingsReachTheirBuses()
    {
        Assert.Equal("MianSound", _catalog.MasterSetting);
        // Equivalent ignores order, and strict makes an extra bus fail as well as a missing one.
        Assert.Equivalent(new[] { "UI按钮", "攻击声音", "提示音", "兵器" }, _catalog.BusesOfSetting("FxSound"), strict: true);
        Assert.Equal(["背景音乐"], _catalog.BusesOfSetting("BgSound"));
        Assert.Equivalent(new[] { "环境音", "3D环境音" }, _catalog.BusesOfSetting("EveSound"), strict: true);
        Assert.Equivalent(_volumeKeys, _catalog.Settings(), strict: true);
    }

    /// <summary>
    /// Adds the text of each listed field, at any depth. Empty strings and "[None]" mean no sound
    /// and are not added. A listed field that holds an object or array is searched like any other,
    /// so {"Sound": {"BGM": "x"}} yields x; plain strings inside arrays are ignored.
    /// </summary>
    private static void CollectFields(JsonElement e, ISet<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (_groupFields.Contains(p.Name) && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } v && v != "[None]")
                    into.Add(v);
                else
                    CollectFields(p.Value, into);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement x in e.EnumerateArray())
                CollectFields(x, into);
        }
    }

    /// <summary>
    /// Group 1 is the text without its quotes, so a line with Play("x", "") yields just x.
    /// </summary>
    private static IEnumerable<string> Literals(string line) =>
        Literal().Matches(line).Select(m => m.Groups[1].Value).Where(s => s.Length > 0 && s != "[None]");

    [GeneratedRegex(@"AudioHub\.(StopBus|FadeBus|SetBusVolume|GetBusVolume)\(")]
    private static partial Regex BusCall();

    /// <summary>
    /// The \w* lets any method whose name begins with Play count, so a new variant is scanned
    /// without a change here; other new methods that take a group must be added.
    /// </summary>
    [GeneratedRegex(@"(AudioHub\.(Play\w*|StopGroup|IsPlaying|FadeGroup|SetGroupVolume)|CombatSounds\.Play|EncounterMusic\.(Play\w*|IsPlaying))\(")]
    private static partial Regex GroupCall();

    /// <summary>
    /// Quotes and backslashes are excluded from the text, so a match cannot run past the closing
    /// quote into the next literal.
    /// </summary>
    [GeneratedRegex("\"([^\"\\\\]*)\"")]
    private static partial Regex Literal();
}
