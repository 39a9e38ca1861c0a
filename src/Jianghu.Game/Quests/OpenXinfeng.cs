using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Timeline;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>The opening letter of a new game (xinfeng: envelope, xinjian: letter): once the opening camera has run
/// 14.5 s, holding the pointer opens the envelope bit by bit; the letter's button starts the first district.</summary>
public class OpenXinfeng : Component
{
    /// <summary>Seconds of the opening camera before the envelope can be opened.</summary>
    public const float OpenAfter = 14.5f;

    public Animator? ani;
    public TimelinePlayer? timeline;
    public AsyncLoading_SceneName? AsyncLoading_SceneName;
    public Vector3 mousePos;

    /// <summary>How far the envelope is open, 0 to 1.</summary>
    public float aniPos;

    public GameObject? xinFeng;
    public GameObject? xinJian;

    protected override void Start()
    {
        AsyncLoading_SceneName = GetComponent<AsyncLoading_SceneName>();
        aniPos = 0f;
        timeline = GameObject.Find("TimeLine_BeginCamera")?.GetComponent<TimelinePlayer>();
    }

    protected override void Update()
    {
        if (timeline == null || timeline.time < OpenAfter || xinFeng == null || !xinFeng.activeSelf) return;
        bool held = Input.GetMouseButton(0) || Input.touchCount > 0;
        if (held) aniPos += Time.deltaTime;
        ani?.Play("OpenIn", 0, Math.Min(aniPos, 1f));
        if (held && aniPos >= 1f) completeAnimation();
    }

    public void completeAnimation()
    {
        xinFeng?.SetActive(false);
        xinJian?.SetActive(true);
    }

    /// <summary>The letter's button: into the first district.</summary>
    public void LoadFistScene()
    {
        AsyncLoading_SceneName?.BtnClickLoadScene("Level-WuguanjieStart");
        AudioHub.StopGroup("AncienStones");
        AudioHub.StopGroup("xin");
    }

    public void Opening(float x, float y) => Debug.Log($"{x} {y}");
}
