using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Xml;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

#pragma warning disable CS8981
/// <summary>
/// The crowd round a street fight: fills the "AudienceGround" round itself with spectators facing it, fixes a
/// third of them in a looping cheer and plays the crowd's voices, each reaction kind at most once per 4 to 6 s.
/// </summary>
public class audience_Manager : Component
#pragma warning restore CS8981
{
    /// <summary>The resource path of the crowd-voice XML.</summary>
    public const string SoundXml = "Audience_Sound";

    /// <summary>The resource path of the spectator template.</summary>
    public const string Template = "Audience";

    /// <summary>Failed attempts in a row after which spawning or fixing stops.</summary>
    public const int MaxFailures = 2000;

    /// <summary>How many spectators are made in one frame; the rest follow in the next frames.</summary>
    public const int SpawnsPerFrame = 100;

    private const float RayLength = 50f;
    private const float Room = 0.3f;

    public Vector3 center;
    public List<Transform> audience = [];
    public int time;
    public int soundType;
    public Audience_Sound aSound = new();
    public bool cheer;
    public bool boo;
    public bool encourage;
    public bool smallHit;
    public bool bigHit;

    /// <summary>How many spectators to make.</summary>
    public int AudienceNum = 1000;

    private ObjectTemplate? _template;
    private StepRoutine? _spawn;

    /// <summary>True while spectators are still being made.</summary>
    public bool Spawning { get; private set; }

    protected override void Awake()
    {
        soundType = 1;
        aSound = new Audience_Sound();
        ParseXML(ReadXML(SoundXml));
    }

    protected override void Start()
    {
        center = transform.position;
        audience = [];
        cheer = boo = encourage = smallHit = bigHit = true;
        AudioHub.Play("MobFight_a", 1f);
        createAudience();
    }

    /// <summary>The text asset at the resource path, or nothing.</summary>
    public TextAsset? ReadXML(string path) => Resources.Load<TextAsset>(path);

    /// <summary>Takes the last voice set whose "ID" reads as <see cref="soundType"/>; false when there is no asset.</summary>
    public bool ParseXML(TextAsset? asset)
    {
        if (asset == null)
        {
            Debug.LogError("XML 数据为空");
            return false;
        }
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(asset.text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
        }
        catch (XmlException e)
        {
            Debug.LogWarning($"{name}: {SoundXml} unreadable ({e.Message}), voices unchanged");
            return true;
        }
        if (document.SelectSingleNode("root") is not XmlElement root) return true;
        string wanted = soundType.ToString(CultureInfo.InvariantCulture);
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement set) continue;
            string id = set.GetAttribute("ID");
            if (id.Length == 0 || id != wanted) continue;
            var sound = new Audience_Sound { ID = soundType };
            foreach (XmlNode child in set.ChildNodes)
            {
                if (child is XmlElement e && sound.ListNamed(e.Name) is { } list) list.Add(e.InnerText);
            }
            aSound = sound;
        }
        return true;
    }

    /// <summary>Picks another voice set and reads the XML again.</summary>
    public void setSoundType(int type)
    {
        soundType = type;
        ParseXML(ReadXML(SoundXml));
    }

    /// <summary>Replaces the crowd with a new one; the spectators appear over the next frames.</summary>
    public void createAudience()
    {
        if (audience.Count > 0) RemoveAllAudience();
        time = 0;
        _template ??= Resources.Load<ObjectTemplate>(Template);
        if (_template == null)
        {
            Debug.LogWarning($"{name}: no spectator template '{Template}', no crowd");
            return;
        }
        // Only the spawning starts over: a disarmed voice still re-arms on time.
        StopRoutine(_spawn);
        _spawn = StartRoutine(Spawn(_template));
    }

    /// <summary>Destroys every spectator, the last made first.</summary>
    public void RemoveAllAudience()
    {
        for (int i = audience.Count - 1; i >= 0; i--)
        {
            if (audience[i] != null) Destroy(audience[i].gameObject);
        }
        audience.Clear();
    }

    /// <summary>Plays one voice of a reaction kind when that kind is armed, then disarms it for 4 to 6 s.</summary>
    public void PlayVoice(int kind)
    {
        List<string>? voices = kind switch
        {
            (int)AudienceState.cheer when cheer => aSound.Cheer,
            (int)AudienceState.boo when boo => aSound.Boo,
            (int)AudienceState.encourage when encourage => aSound.Encourage,
            (int)AudienceState.smallHit when smallHit => aSound.SmallHit,
            (int)AudienceState.bigHit when bigHit => aSound.BigHit,
            _ => null,
        };
        if (voices == null) return;
        if (voices.Count > 0)
        {
            string group = voices[Random.Range(0, voices.Count)];
            if (!string.IsNullOrEmpty(group)) AudioHub.Play(group, 1f);
        }
        Arm(kind, false);
        StartRoutine(setVoiceBool(kind));
    }

    /// <summary>Arms a reaction kind's voice again after 4 to 6 seconds.</summary>
    public IEnumerator setVoiceBool(int kind)
    {
        yield return new WaitForSeconds(Random.Range(4f, 6f));
        Arm(kind, true);
    }

    private void Arm(int kind, bool armed)
    {
        switch ((AudienceState)kind)
        {
            case AudienceState.cheer: cheer = armed; break;
            case AudienceState.boo: boo = armed; break;
            case AudienceState.encourage: encourage = armed; break;
            case AudienceState.smallHit: smallHit = armed; break;
            case AudienceState.bigHit: bigHit = armed; break;
        }
    }

    private IEnumerator Spawn(ObjectTemplate template)
    {
        Spawning = true;
        int mask = LayerMask.GetMask("AudienceGround");
        int made = 0;
        while (audience.Count < AudienceNum && time < MaxFailures)
        {
            time++;
            Vector3 direction = Geometry.SafeNormalize(Random.insideUnitSphere);
            if (direction == Vector3.Zero) continue;
            if (direction.Y > 0f) direction.Y = -direction.Y;
            if (!Physics.Raycast(center, direction, out RaycastHit hit, RayLength, mask)) continue;
            if (Physics.OverlapSphere(hit.point, Room).Any(c => c.CompareTag("Audience"))) continue;
            GameObject spectator = Instantiate(template, hit.point, transform.rotation);
            spectator.transform.SetParent(transform, true);
            spectator.transform.LookAt(new Vector3(center.X, hit.point.Y, center.Z));
            audience.Add(spectator.transform);
            time = 0;
            // Spread the work: a thousand spectators in one frame would stall the fight.
            if (++made % SpawnsPerFrame == 0) yield return null;
        }
        FixThird();
        Spawning = false;
    }

    private void FixThird()
    {
        int n = audience.Count / 3;
        time = 0;
        while (n > 0 && time < MaxFailures)
        {
            time++;
            Audience? one = audience[Random.Range(0, audience.Count)].GetComponent<Audience>();
            if (one == null || !one.isStand) continue;
            one.setFixed();
            n--;
            time = 0;
        }
    }
}
