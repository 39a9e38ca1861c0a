/*
 * Runs the spectator crowd on a headless host and checks its voice lists, the sounds they name,
 * the placing of spectators and their cool-downs. Every test resets the shared game statics,
 * starts a host and then calls Spawner, which lays the ground and wakes a crowd of the wanted
 * size. Tests about voices or one spectator ask for a crowd of 0 and, where needed, add a single
 * spectator through Spectator. Time passes only through the host's frames, so at 60 fps the frame
 * counts are the seconds being tested. Sounds are read back from the headless audio's Played list,
 * and gestures from the animator state.
 */
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Tests.Town;

[Collection(GameStatics.Name)]
public sealed class SpectatorTests(GameStatics statics)
{
    // The cheer list a voice file gives for the wanted set.
    public static TheoryData<string, int, string[]> VoiceFiles => new()
    {
        { """<root><A ID="1"><Cheer>a</Cheer></A><B ID="1"><Cheer>b</Cheer><Cheer>c</Cheer></B></root>""", 1, ["b", "c"] },
        { """<root><A ID="1"><Cheer>a</Cheer></A><B ID="2"><Cheer>b</Cheer></B></root>""", 2, ["b"] },
        { """<root><A ID="01"><Cheer>a</Cheer></A></root>""", 1, ["old"] },
        { """<root><A ID=""><Cheer>a</Cheer></A><B><Cheer>b</Cheer></B></root>""", 1, ["old"] },
        { """<root><A ID="1"><cheer>a</cheer><Boo>b</Boo></A></root>""", 1, [] },
    };

    /// <summary>
    /// The ID is compared as text, and the element's name plays no part. In the first row A and B
    /// both carry "1", so the later B wins with b and c. "01" is not "1", and an empty or absent ID
    /// matches nothing, so those rows keep "old". In the last row the set matches but has no
    /// element spelled exactly Cheer, so "old" gives way to an empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(VoiceFiles))]
    public void TheLastSetWithTheWantedIdTextIsUsed(string xml, int soundType, string[] cheers)
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        audience_Manager crowd = Spawner(host, 0);
        // The "old" entry tells the two outcomes apart: it survives when no set matches and is
        // replaced when one does.
        crowd.aSound = new Audience_Sound { Cheer = ["old"] };
        crowd.soundType = soundType;

        // The result is true even for the rows where no set matches, so it reports that the text
        // was read, not that a voice was found.
        Assert.True(crowd.ParseXML(new TextAsset(xml)));
        Assert.Equal(cheers, crowd.aSound.Cheer);
    }

    [Fact]
    public void TheShippedVoicesLoadAndAMissingFileKeepsTheCrowdSilent()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        audience_Manager crowd = Spawner(host, 0);
        // Spawning has already loaded set 1 from the shipped file; the test itself has not called
        // a loader yet.
        Assert.Equal(1, crowd.aSound.ID);
        Assert.NotEmpty(crowd.aSound.Cheer);
        crowd.setSoundType(2);
        Assert.Equal(2, crowd.aSound.ID);

        // Null data returns false, logs exactly one error and leaves the set loaded before it,
        // number 2, in place.
        Assert.False(crowd.ParseXML(null));
        Assert.Equal(["XML 数据为空"], host.Log.Errors.Select(e => e.Message));
        Assert.Equal(2, crowd.aSound.ID);
    }

    [Fact]
    public void EveryShippedCrowdVoiceIsAnAudibleSound()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        audience_Manager crowd = Spawner(host, 0);
        SoundCatalog catalog = SoundCatalog.Load(ContentFolder.Path);
        // MobFight_a is put in by hand, so it is checked whether or not a voice list names it. The
        // set drops names that both voices share.
        var groups = new SortedSet<string>(StringComparer.Ordinal) { "MobFight_a" };
        foreach (int set in new[] { 1, 2 })
        {
            crowd.setSoundType(set);
            Assert.Equal(set, crowd.aSound.ID);
            groups.UnionWith([.. crowd.aSound.Cheer, .. crowd.aSound.Boo, .. crowd.aSound.Encourage, .. crowd.aSound.SmallHit, .. crowd.aSound.BigHit]);
        }
        Assert.All(groups, g =>
        {
            Assert.True(catalog.Groups.TryGetValue(g, out SoundGroup? group), $"{g} is not a listed sound");
            // A peak of 0.2 is a sample of about 6554 out of 32768. Each file of a group must
            // pass, since a single near-silent one would fail the whole group.
            Assert.All(group!.Files, f => Assert.True(Peak(ContentFolder.Resolve(f)) > 0.2f, $"{g}: {f} is all but silent"));
        });
    }

    // The loudest 16-bit sample of a wave file, as a share of full scale.
    private static float Peak(string wav)
    {
        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal(16, WavHeader.Read(wav).BitsPerSample);
        // The chunks of a wave file start after the 12-byte RIFF header. Each has a 4-byte name
        // and a 4-byte length, so the next one lies 8 plus that length further on. Without a data
        // chunk the walk runs to the end, no sample is read and the peak stays 0, which fails the
        // caller's check.
        int at = 12;
        while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data") at += 8 + BitConverter.ToInt32(bytes, at + 4);
        int peak = 0;
        // The sample is widened to int before Abs because -32768 has no positive 16-bit
        // counterpart and would throw. Widened, it gives 32768 and so a peak of exactly 1.
        for (int i = at + 8; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        return peak / 32768f;
    }

    [Fact]
    public void EachReactionKindSoundsAtMostOnceInFourToSixSeconds()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        audience_Manager crowd = Spawner(host, 0);
        host.StepFrames(2);
        // One name per list makes the chosen sound certain, so the played list can be compared
        // exactly.
        crowd.aSound = new Audience_Sound { Cheer = ["CrowdCheer1"], Boo = ["CrowdBoo"] };
        // Sounds played before this point are counted, and skipped in the comparisons below.
        int heard = Sounds().Count();

        crowd.PlayVoice((int)AudienceState.cheer);
        host.StepFrames(60);
        crowd.PlayVoice((int)AudienceState.cheer);
        crowd.PlayVoice((int)AudienceState.boo);
        crowd.PlayVoice((int)AudienceState.shout);
        crowd.PlayVoice(9);
        // The second cheer comes one second after the first and is dropped, while boo has a pause
        // of its own and sounds at once. Shout adds no sound, and neither does 9, a number outside
        // the kinds tried here.
        Assert.Equal(["CrowdCheer1", "CrowdBoo"], Sounds().Skip(heard));
        Assert.False(crowd.cheer);

        // With the 60 frames above, this reaches 240 frames, 4 s after the first cheer, and a
        // cheer is still dropped. The 122 frames that follow make 362, just past the 6 s limit, so
        // the voice must be armed by then.
        host.StepFrames(60 * 3);
        crowd.PlayVoice((int)AudienceState.cheer);
        Assert.Equal(2, Sounds().Skip(heard).Count());
        host.StepFrames(60 * 2 + 2);
        Assert.True(crowd.cheer, "armed again 4 to 6 s after it sounded");
        crowd.PlayVoice((int)AudienceState.cheer);
        Assert.Equal(["CrowdCheer1", "CrowdBoo", "CrowdCheer1"], Sounds().Skip(heard));

        // A new crowd does not leave a disarmed voice silent for good.
        crowd.createAudience();
        // The new crowd is made while the cheer just played is still cooling. 362 frames cover the
        // longest pause and two frames more.
        host.StepFrames(60 * 6 + 2);
        Assert.True(crowd.cheer, "armed again after a new crowd");
        host.AssertNoErrors();

        // The query runs afresh on each call, so it sees sounds added since. Names are cut down to
        // the form the voice lists use: sounds/CrowdBoo.wav becomes CrowdBoo.
        static IEnumerable<string> Sounds() => ((HeadlessAudio)Backends.Audio).Played
            .Where(p => p.StartsWith("sounds/Crowd", StringComparison.Ordinal)).Select(p => p["sounds/".Length..^".wav".Length]);
    }

    [Fact]
    public void ACrowdFillsItsGroundFacingTheCentreAndAThirdCheersForGood()
    {
        statics.Reset();
        // A set seed makes the places and chances drawn for this crowd repeat from run to run.
        Random.InitState(3);
        using var host = HeadlessHost.Start(fps: 60);
        audience_Manager crowd = Spawner(host, 10);
        host.StepFrames(3);

        Assert.Equal(10, crowd.audience.Count);
        Assert.All(crowd.audience, s =>
        {
            Assert.Same(crowd.transform, s.parent);
            Assert.Equal(0f, s.position.Y, 2);
            // The ground is a square ring, so the larger of the two flat distances is measured,
            // not the radius. The limits are the ring's 3.5 and 8 m with 0.1 m to spare on each
            // side.
            Assert.InRange(MathF.Max(MathF.Abs(s.position.X), MathF.Abs(s.position.Z)), 3.4f, 8.1f);
        });
        for (int i = 0; i < 10; i++)
        {
            for (int j = i + 1; j < 10; j++)
                Assert.True(Vector3.Distance(crowd.audience[i].position, crowd.audience[j].position) > 0.3f, "spectators keep their room");
        }

        // The spectators who cheer for good are known by the state "Cheering 0". A third of 10,
        // rounded down, gives the 3 expected below.
        Audience[] fixedOnes = [.. crowd.audience.Select(s => s.GetComponent<Audience>()!).Where(a => State(a, "Cheering 0"))];
        Assert.Equal(3, fixedOnes.Length);
        // Nine seconds let the cool-down that each spectator starts with run out, so the six
        // cheers below find the others free to react.
        host.StepFrames(60 * 9);
        for (int i = 0; i < 6; i++)
        {
            EventCenter.Broadcast(NpcEventType.Audience, AudienceState.cheer);
            host.StepFrames(60);
        }
        Assert.All(fixedOnes, a => Assert.True(State(a, "Cheering 0") && !a.isStand, "a fixed spectator never reacts"));
        Assert.Contains(crowd.audience, s => State(s.GetComponent<Audience>()!, "Cheering") || State(s.GetComponent<Audience>()!, "Stand"));

        // A new crowd in place of the old: the old spectators are gone and no longer listen.
        crowd.createAudience();
        // The frames let the removal of the old spectators finish; otherwise the child count could
        // still include them. A removed spectator that still listened would show up as a logged
        // error after the boos.
        host.StepFrames(3);
        Assert.Equal(10, crowd.audience.Count);
        Assert.Equal(10, crowd.transform.childCount);
        for (int i = 0; i < 4; i++) EventCenter.Broadcast(NpcEventType.Audience, AudienceState.boo);
        host.StepFrames(2);
        host.AssertNoErrors();
    }

    [Fact]
    public void ABusySpectatorStaysBusyThroughLaterEventsUntilItsOneCoolDownEnds()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        audience_Manager crowd = Spawner(host, 0);
        Audience one = Spectator(crowd);
        Assert.True(host.StepUntil(() => one.isStand, 60 * 9), "free once its creation's cool-down ends");

        // Reacting or letting the event pass, it is busy at once.
        one.Response(AudienceState.cheer);
        Assert.False(one.isStand);
        host.StepFrames(60 * 2);
        // Twenty more events arrive 2 s into the cool-down. The spectator must still be free
        // within the next 408 frames, at most 8.8 s after its reaction, so these events may not
        // push the end back.
        for (int i = 0; i < 20; i++) one.Response(AudienceState.boo);
        Assert.False(one.isStand);
        Assert.True(host.StepUntil(() => one.isStand, (int)(60 * 6.8f)), "free when its cool-down ends, not later");

        // An event while a gesture waits to play does not cut the gesture's cool-down short.
        one.callMinTime = one.callMaxTime = 0.6f;
        one.callCoolingMinTime = one.callCoolingMaxTime = 1f;
        one.playCheer();
        // At frame 18 the cheer is still waiting for frame 36. Its cool-down then runs to about
        // frame 96, so the spectator is busy at frame 88 and free at 103. A cool-down counted from
        // the boo at frame 18 would end near frame 78 and fail the first check.
        host.StepFrames(18);
        one.Response(AudienceState.boo);
        host.StepFrames(70);
        Assert.False(one.isStand, "still cooling 0.9 s after the cheer");
        host.StepFrames(15);
        Assert.True(one.isStand, "free a second after the cheer");
    }

    [Theory]
    [InlineData(AudienceState.shout, "Yelling Out", null)]
    [InlineData(AudienceState.cheer, "Cheering", "CrowdCheer1")]
    [InlineData(AudienceState.boo, "Taunt Gesture", "CrowdBoo")]
    [InlineData(AudienceState.encourage, "Strong Gesture", "CrowdEncourage")]
    [InlineData(AudienceState.smallHit, "Taunt Gesture", "CrowdOh1")]
    [InlineData(AudienceState.bigHit, "Yelling Out", "CrowdOh2")]
    public void EachCrowdEventHasItsGestureAndVoice(AudienceState state, string gesture, string? voice)
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        audience_Manager crowd = Spawner(host, 0);
        // Shout gets a voice list although its case expects no sound, which shows that the silence
        // does not come from an empty list.
        crowd.aSound = new Audience_Sound
        {
            Shout = ["CrowdCheer2"], Cheer = ["CrowdCheer1"], Boo = ["CrowdBoo"], Encourage = ["CrowdEncourage"], SmallHit = ["CrowdOh1"], BigHit = ["CrowdOh2"],
        };
        Audience one = Spectator(crowd);
        var audio = (HeadlessAudio)Backends.Audio;
        int heard = audio.Played.Count;

        // The even chance lets some events pass: the event comes again whenever the spectator is free.
        bool played = false;
        // At an even chance, 30 tries in a row without a gesture come about once in a thousand
        // million runs. Each try allows 45 frames, 0.75 s, for the gesture to begin.
        for (int tries = 0; tries < 30 && !played; tries++)
        {
            Assert.True(host.StepUntil(() => one.isStand, 60 * 9), "free again");
            one.Response(state);
            played = host.StepUntil(() => State(one, gesture), 45);
        }
        Assert.True(played, $"{state} plays {gesture}");
        host.StepFrames(2);
        // The whole list since the start is compared, so an event that was let pass must have been
        // silent too, and the gesture may sound just once.
        Assert.Equal(voice == null ? [] : ["sounds/" + voice + ".wav"], audio.Played.Skip(heard));
    }

    // A spawner 3 m above a ring of crowd ground between 3.5 and 8 m out.
    private static audience_Manager Spawner(HeadlessHost host, int count)
    {
        // Two boxes 16 m wide close the ring in front and behind, and two 7 m long fill the sides
        // between them. Each is 0.1 m thick with its centre at -0.05, so the surface lies at
        // height 0, where the placing test expects the spectators.
        foreach ((Vector3 at, Vector3 size) in new[]
        {
            (new Vector3(0f, -0.05f, 5.75f), new Vector3(16f, 0.1f, 4.5f)),
            (new Vector3(0f, -0.05f, -5.75f), new Vector3(16f, 0.1f, 4.5f)),
            (new Vector3(5.75f, -0.05f, 0f), new Vector3(4.5f, 0.1f, 7f)),
            (new Vector3(-5.75f, -0.05f, 0f), new Vector3(4.5f, 0.1f, 7f)),
        })
        {
            var ground = new GameObject("看台") { layer = LayerMask.NameToLayer("AudienceGround") };
            ground.transform.position = at;
            ground.AddComponent<BoxCollider>().size = size;
        }
        var go = new GameObject("观众");
        // The object stays inactive while the component is added, so the count is already set when
        // activation starts the crowd.
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 3f, 0f);
        var crowd = go.AddComponent<audience_Manager>();
        crowd.AudienceNum = count;
        go.SetActive(true);
        host.StepFrames(1);
        return crowd;
    }

    /// <summary>
    /// Adds one spectator from the crowd's own template, standing on the ground 5 m from the
    /// centre. It becomes a child of the crowd and keeps its world position, but is not entered in
    /// the crowd's audience list here.
    /// </summary>
    private static Audience Spectator(audience_Manager crowd)
    {
        GameObject one = Jianghu.Engine.Core.Object.Instantiate(Resources.Load<ObjectTemplate>(audience_Manager.Template)!, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        one.transform.SetParent(crowd.transform, true);
        return one.GetComponent<Audience>()!;
    }

    /// <summary>
    /// Reads the current state of layer 0 and not the one being blended to, so a gesture counts
    /// once it has become current.
    /// </summary>
    private static bool State(Audience a, string state) => a.ani!.GetCurrentAnimatorStateInfo(0).IsName(state);
}
