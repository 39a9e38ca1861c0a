using System.Collections;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>
/// The passers-by of a street: groups of nine made from "Passers0" at born points out of sight, some parked as
/// standing idlers, thinned by the hour; passers that walked off come back at born points.
/// </summary>
public sealed class Passers_Manager : Component
{
    /// <summary>Children of a group whose passers are men: 1, 2, 3, 8 and 9.</summary>
    public const int ManMask = 782;

    /// <summary>Groups to create.</summary>
    public int Passers_Num;

    /// <summary>Groups whose passers start as parked idlers.</summary>
    public int Passers_StateNum;

    public List<Passers> passers = [];

    public Transform? born;

    public bool isMan;

    /// <summary>The band last applied: 2 none yet, 0 night, 0.5 morning or evening, 1 day.</summary>
    public float num_pre;

    protected override void Awake()
    {
        passers = [];
        born = transform.FindChild("Born");
        num_pre = 2f;
    }

    protected override void OnEnable() => WorldClock.changed += CheckTime;

    protected override void OnDisable() => WorldClock.changed -= CheckTime;

    protected override void Start() => StartRoutine(FirstRun());

    // The follow camera takes its place behind the player in the first frames; born points and parked idlers
    // are chosen out of its view.
    private IEnumerator FirstRun()
    {
        yield return null;
        yield return null;
        if (born != null) createPassers();
        CheckTime();
    }

    /// <summary>Builds the crowd: the groups at born points, the parked idlers and the band of the creation hour.</summary>
    public void createPassers()
    {
        ObjectTemplate? template = Resources.Load<ObjectTemplate>("Passers0");
        if (template == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no template Passers0, no passers");
            return;
        }
        for (int g = 1; g <= Passers_Num; g++)
        {
            GameObject group = Object.Instantiate(template.Root, getBornPos(), transform.rotation, transform);
            for (int j = 1; j <= 9 && j < group.transform.childCount; j++)
            {
                Passers? p = group.transform.GetChild(j).gameObject.GetComponent<Passers>();
                if (p == null) continue;
                isMan = (ManMask & (1 << j)) != 0;
                p.sexIsMan = isMan;
                p.InitWalkAnimation();
                if (p.agent != null) p.agent.avoidancePriority = 9 * (g - 1) + (j - 1);
                passers.Add(p);
            }
        }
        for (int i = 0; i < Passers_StateNum * 9 && i < passers.Count; i++)
            passers[i].ChangeState(Passers_States.onlyIdle);
        float h = GameInfo.Hour;
        int off = IsNight(h) ? Passers_Num - 1 : IsMorning(h) || IsEvening(h) ? Passers_Num / 2 - 1 : 0;
        for (int i = 1; i <= off && i < transform.childCount; i++)
            transform.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>A born point out of the wide view; after 100 tries the last pick.</summary>
    public Vector3 getBornPos()
    {
        if (born == null || born.childCount == 0) return transform.position;
        Vector3 pick = transform.position;
        for (int i = 0; i < 100; i++)
        {
            pick = born.GetChild(Random.Range(0, born.childCount)).position;
            if (!NPC.InWideView(pick)) break;
        }
        return pick;
    }

    /// <summary>Recycles a passer that walked off: a parked one parks again, a walker comes back at a born point.</summary>
    public void resetPasser(Passers p)
    {
        if (p.state.pre_state != null && ReferenceEquals(p.state.pre_state, p.dic_States[Passers_States.onlyIdle]))
        {
            if (p.agent != null && p.agent.isActiveAndEnabled) p.agent.isStopped = true;
            p.ani?.SetBool("Run", false);
            p.ChangeState(Passers_States.onlyIdle);
            return;
        }
        p.ani?.SetBool("Run", false);
        BackAtBornPoint(p);
    }

    /// <summary>Applies the band of the current hour to the passers; each band once until another is applied.</summary>
    public void CheckTime()
    {
        if (Passers_Num == 0) return;
        float h = GameInfo.Hour;
        int count = passers.Count;
        int c = (int)MathF.Floor(0.3f * count);
        if (IsNight(h))
        {
            if (num_pre == 0f) return;
            // Nobody goes at once: walkers leave at their next arrival, parked idlers when their timer ends.
            for (int i = 0; i < Passers_Num * 9 && i < count; i++) SendHome(passers[i]);
            num_pre = 0f;
        }
        else if (h is >= 9f and < 18f)
        {
            if (num_pre == 1f) return;
            // The parked bound is Passers_Num x Passers_StateNum, not the StateNum x 9 parked at creation.
            for (int i = c; i <= count - c && i < count; i++)
            {
                Passers p = passers[i];
                if (i < Passers_Num * Passers_StateNum)
                {
                    if (!p.gameObject.activeInHierarchy) Revive(p, parked: true);
                }
                else if (!p.gameObject.activeSelf)
                {
                    Revive(p, parked: false);
                }
            }
            num_pre = 1f;
        }
        else if (IsMorning(h))
        {
            if (num_pre == 0.5f) return;
            for (int i = 0; i < c && i < count; i++)
                if (!passers[i].gameObject.activeSelf) Revive(passers[i], parked: true);
            for (int i = count - 1; i >= count - c + 1 && i >= 0; i--)
                if (!passers[i].gameObject.activeSelf) Revive(passers[i], parked: false);
            num_pre = 0.5f;
        }
        else
        {
            if (num_pre == 0.5f) return;
            for (int i = 0; i < c && i < count; i++) SendHome(passers[i]);
            for (int i = count - 1; i >= count - c + 1 && i >= 0; i--) SendHome(passers[i]);
            num_pre = 0.5f;
        }
    }

    private static bool IsNight(float h) => h >= 22f || h is >= 0f and < 6f;

    private static bool IsMorning(float h) => h is >= 6f and < 9f;

    private static bool IsEvening(float h) => h is >= 18f and < 22f;

    private static void SendHome(Passers p)
    {
        p.walkToLeave_Probability = 2f;
        p.onlyIdleToLeave = true;
    }

    private void Revive(Passers p, bool parked)
    {
        p.walkToLeave_Probability = 0.1f;
        p.onlyIdleToLeave = false;
        if (parked)
        {
            p.gameObject.SetActive(true);
            p.ChangeState(Passers_States.onlyIdle);
        }
        else
        {
            p.ani?.SetBool("Run", false);
            BackAtBornPoint(p);
        }
        // Revived in view (a born point seen after every try): the body shows once the passer is out of sight.
        if (p.checkInCamera(p.transform.position) && p.transform.position.Y > Passers_OnlyIdle.ParkedBelow) p.ShowBody(false);
    }

    private void BackAtBornPoint(Passers p)
    {
        Vector3 at = getBornPos();
        if (p.agent != null) p.agent.enabled = false;
        p.transform.position = at;
        if (p.agent != null)
        {
            p.agent.enabled = true;
            p.agent.isStopped = false;
        }
        p.gameObject.SetActive(true);
        p.ChangeState(Passers_States.walk);
    }
}
