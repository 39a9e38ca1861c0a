using System.Collections;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>
/// One fight spectator: faces the player and answers each crowd event with a gesture and a voice after a short
/// random delay, then cools down; half the time it lets an event pass. A fixed spectator cheers for good.
/// </summary>
public class Audience : Component
{
    public Animator? ani;

    /// <summary>True while the spectator is free to react.</summary>
    public bool isStand;

    public float callMinTime;
    public float callMaxTime;
    public float callCoolingMinTime;
    public float callCoolingMaxTime;
    public float aniMinSpeed;
    public float aniMaxSpeed;

    // Found once for the whole crowd: a thousand tag look-ups a frame would cost more than the turning.
    private static Transform? _player;
    private bool _listening;
    private StepRoutine? _cooling;
    private bool _reacting;

    protected override void Awake()
    {
        ani = GetComponent<Animator>();
        isStand = true;
        callMinTime = 0.2f;
        callMaxTime = 0.6f;
        callCoolingMinTime = 3f;
        callCoolingMaxTime = 8f;
        aniMinSpeed = 0.9f;
        aniMaxSpeed = 1.2f;
        EventCenter.AddListener<AudienceState>(NpcEventType.Audience, Response);
        _listening = true;
        Response(AudienceState.stand);
    }

    protected override void Update()
    {
        if (_player == null)
        {
            _player = GameObject.FindWithTag("Player")?.transform;
            if (_player == null) return;
        }
        Vector3 at = _player.position;
        transform.LookAt(new Vector3(at.X, transform.position.Y, at.Z));
    }

    protected override void OnDestroy()
    {
        if (_listening) EventCenter.RemoveListener<AudienceState>(NpcEventType.Audience, Response);
        _listening = false;
    }

    /// <summary>The crowd event's listener.</summary>
    public void Response(AudienceState state)
    {
        if (!isStand || Random.Range(1, 11) < 6)
        {
            isStand = false;
            Cool();
            return;
        }
        switch (state)
        {
            case AudienceState.stand: playStand(); break;
            case AudienceState.shout: playShout(); break;
            case AudienceState.cheer: playCheer(); break;
            case AudienceState.boo: playBoo(); break;
            case AudienceState.encourage: playEncourage(); break;
            case AudienceState.smallHit: playSmallHit(); break;
            case AudienceState.bigHit: playBigHit(); break;
        }
    }

    public void playStand()
    {
        if (ani == null) return;
        ani.SetFloat("Blend", 1f);
        ani.Play("Stand", 0, 0f);
    }

    public void playShout() => StartRoutine(PlayAnimationAndVoice("Yelling Out", AudienceState.shout));

    public void playCheer() => StartRoutine(PlayAnimationAndVoice("Cheering", AudienceState.cheer));

    public void playBoo() => StartRoutine(PlayAnimationAndVoice("Taunt Gesture", AudienceState.boo));

    public void playEncourage() => StartRoutine(PlayAnimationAndVoice("Strong Gesture", AudienceState.encourage));

    public void playSmallHit() => StartRoutine(PlayAnimationAndVoice("Taunt Gesture", AudienceState.smallHit));

    public void playBigHit() => StartRoutine(PlayAnimationAndVoice("Yelling Out", AudienceState.bigHit));

    /// <summary>Asks the spawner this spectator stands under to play a voice of the kind.</summary>
    public void playVoice(int kind) => transform.parent?.GetComponent<audience_Manager>()?.PlayVoice(kind);

    /// <summary>Cheers for good and stops listening.</summary>
    public void setFixed()
    {
        if (_listening) EventCenter.RemoveListener<AudienceState>(NpcEventType.Audience, Response);
        _listening = false;
        StopAllRoutines();
        _cooling = null;
        _reacting = false;
        isStand = false;
        ani?.Play("Cheering 0", 0, Random.Range(0f, 1f));
    }

    /// <summary>Waits 3 to 8 seconds, then frees the spectator.</summary>
    public IEnumerator callCooling()
    {
        yield return new WaitForSeconds(Random.Range(callCoolingMinTime, callCoolingMaxTime));
        _cooling = null;
        if (_listening && !_reacting) isStand = true;
    }

    private IEnumerator PlayAnimationAndVoice(string stateName, AudienceState kind)
    {
        isStand = false;
        _reacting = true;
        yield return new WaitForSeconds(Random.Range(callMinTime, callMaxTime));
        if (ani != null)
        {
            ani.speed = Random.Range(aniMinSpeed, aniMaxSpeed);
            ani.Play(stateName, 0, 0f);
        }
        playVoice((int)kind);
        _reacting = false;
        // The cool-down runs from the gesture, not from an event that came while it was waiting to play.
        StopRoutine(_cooling);
        _cooling = null;
        Cool();
    }

    // One cool-down per spectator: an event that finds it busy does not stack another.
    private void Cool() => _cooling ??= StartRoutine(callCooling());
}
