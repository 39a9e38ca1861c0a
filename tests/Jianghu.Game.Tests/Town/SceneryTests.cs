/*
 * Checks the scenery: shader values for wind, clouds and foliage, flying birds, a rotating vane
 * and the drum. The first test loads the city and reads what the scene's own objects do; the
 * others build single objects in an empty host, where speed, amplitude and curve are known and the
 * result can be worked out. Frames matter, since the values are pushed or advanced as the host
 * steps, so a change made on a component shows only after another step.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

[Collection(GameStatics.Name)]
public sealed class SceneryTests(GameStatics statics)
{
    [Fact]
    public void TheCitysNatureFeedsTheShadersEveryFrame()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-KongCity");
        host.StepFrames(2);

        Assert.True(Shader.IsKeywordEnabled("_DITHERINGON_ON"));
        Assert.Equal(new Vector4(0.2f, 0.1f, 0f, 0f), Shader.GetGlobalVector("CloudSpeed"));
        Assert.Equal(70f, Shader.GetGlobalFloat("FoliageRenderDistance"));
        Assert.Equal(20f, Shader.GetGlobalFloat("WindNoiseLarge"));
        NatureManager nature = Object.FindObjectOfType<NatureManager>()!;
        // The fields are changed after the scene has started, so the new values reach the shaders
        // only if they are sent again while running.
        nature.enableDithering = false;
        nature.cloudColor = new Color(1f, 0.5f, 0.25f, 1f);
        host.StepFrames(1);
        Assert.False(Shader.IsKeywordEnabled("_DITHERINGON_ON"));
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), Shader.GetGlobalVector("CloudColor"));
        Assert.Contains(Object.FindObjectsOfType<MeshRenderer>(), r => r.material.foliage);
        Assert.Contains(Object.FindObjectsOfType<MeshRenderer>(), r => r.material.clouds);

        // The city's birds beat their wings while they wobble, and now and then pick another way of flying.
        Birds bird = GameObject.Find("飞鸟/鸟0")!.GetComponent<Birds>()!;
        Transform wing = bird.transform.Find("身体/左翅")!;
        var beats = new HashSet<int>();
        var ways = new HashSet<int>();
        for (int f = 0; f < 60 * 20; f++)
        {
            host.StepFrames(1);
            // Angles are sorted into steps of ten degrees, so 34 gives 3 and 36 gives 4; a
            // trembling wing would not reach the four different steps asked for below.
            beats.Add((int)MathF.Round(wing.localEulerAngles.Z / 10f));
            ways.Add(bird.anim!.GetInteger("AnimNum"));
        }
        Assert.True(beats.Count >= 4, $"the wings beat: {string.Join(",", beats)}");
        Assert.True(ways.Count >= 2 && ways.All(w => w is >= 0 and <= 2), $"ways of flying: {string.Join(",", ways)}");
    }

    [Fact]
    public void AStillBirdKeepsItsStartOffsetAndAMovingOneWobblesRoundIt()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(60);
        Birds still = Bird(host, 0f);
        Birds moving = Bird(host, 90f);
        host.StepFrames(1);
        // Positions are taken after one frame, because the start offset may already have moved the
        // birds from where they were placed.
        Vector3 at = still.transform.position, start = moving.transform.position;
        host.StepFrames(120);

        Assert.Equal(at, still.transform.position);
        Assert.NotEqual(start, moving.transform.position);
        // With amplitude 1 a bird stays within 1 of its centre on each axis, so two of its
        // positions differ by at most 2 an axis, or 2 * sqrt(3), about 3.46, across all three.
        Assert.True(Vector3.Distance(start, moving.transform.position) <= 2f * MathF.Sqrt(3f) + 0.01f, "within twice its amplitude");
        host.AssertNoErrors();
    }

    [Fact]
    public void ARotatorTurnsByItsCurveAndStandsUpright()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(60);
        var still = new GameObject("still").AddComponent<Rotator>();
        still.transform.eulerAngles = new Vector3(20f, 45f, 10f);
        var turning = new GameObject("vane").AddComponent<Rotator>();
        turning.curve = new AnimationCurve { keys = [new Keyframe { time = 0f, value = 1f }] };
        turning.speed = 2f;
        host.StepFrames(1);
        // Only the turn about y survives: the tilts of 20 and 10 are set to 0 and the 45 stays.
        Assert.Equal(new Vector3(0f, 45f, 0f), Round(still.transform.eulerAngles));
        host.StepFrames(9);
        Assert.Equal(new Vector3(0f, 45f, 0f), Round(still.transform.eulerAngles));
        // The curve is a constant 1 and the speed 2, which gives 2 degrees a frame; 1 + 9 frames
        // make 20.
        Assert.Equal(20f, turning.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void TheDrumShowsAndStampsTheDayUnderItsName()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(60);
        PrefsStore.DeleteAll();
        var gu = new GameObject("鼓面");
        gu.SetActive(false);
        BigDrum drum = new GameObject("南拳馆大鼓").AddComponent<BigDrum>();
        drum.gu = gu;
        GameInfo.Day = 7;
        drum.Show();
        drum.setday();
        Assert.True(gu.activeSelf);
        // The day is stored under the drum's object name, so renaming the object would change the
        // key.
        Assert.Equal(7, PrefsStore.GetInt("南拳馆大鼓"));
    }

    /// <summary>
    /// Speed and amplitude are the same on all three axes, which the distance limit in the wobble
    /// test relies on.
    /// </summary>
    private static Birds Bird(HeadlessHost host, float speed)
    {
        _ = host;
        var go = new GameObject("bird");
        go.transform.position = new Vector3(0f, 5f, 0f);
        Birds b = go.AddComponent<Birds>();
        b.speedX = b.speedY = b.speedZ = speed;
        b.amplitudeX = b.amplitudeY = b.amplitudeZ = 1f;
        // With no animator the frame's move comes from the update instead.
        go.AddComponent<BirdDriver>();
        return b;
    }

    /// <summary>
    /// An angle just under a full turn, such as 359.999, rounds to 360 and is brought to 0 by the
    /// remainder, so x and z compare equal to 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2) % 360f, MathF.Round(v.Y, 2), MathF.Round(v.Z, 2) % 360f);

    // Stands in for the animator's move callback on a bird without a body.
    private sealed class BirdDriver : Component
    {
        protected override void Update() => GetComponent<Birds>()!.OnAnimatorMove();
    }
}
