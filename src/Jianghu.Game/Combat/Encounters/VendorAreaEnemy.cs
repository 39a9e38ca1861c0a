using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// Protecting a vendor: a first wave of three or four street enemies, then further waves, each announced and sent
/// charging at the player, until the running loop's count of waves (three unless <see cref="TaskName"/> holds one);
/// a small panel counts the wave, the enemies down and the enemies in the wave.
/// </summary>
public class VendorAreaEnemy : Component
{
    private const int DefaultWaves = 3;

    public List<Transform> Points = [];
    public List<Transform> PointPartTwo = [];
    public List<Transform> PointPartThree = [];
    public List<GameObject> AeraEnemysParOne = [];
    public List<GameObject> AeraEnemysParTwo = [];
    public List<GameObject> AeraEnemysParThree = [];
    public Transform? ParOneEnemy;
    public Transform? ParTwoEnemy;
    public Transform? ParTwo3;

    /// <summary>The running loop's preference key (its count is the number of waves) and quest name.</summary>
    public string TaskName = "";

    /// <summary>Shuffled template order, 1-based.</summary>
    public List<int> numbers = [];

    public int cont = 1;
    public int enemyCont;
    public int tempEnemyNo;
    public int a;
    public int Bo = 1;
    public Text? ValueBo;
    public Text? updataEnemy;
    public Text? EnemyCont;

    /// <summary>Run once when the last wave is cleared (scene data: the loop's quest message).</summary>
    public BoundEvent OverEvent = new();

    private bool _warned;

    protected override void Awake()
    {
        OverEvent.owner = this;
        Debug.Log(TaskName + ": " + PrefsStore.GetInt(TaskName).ToString(CultureInfo.InvariantCulture));
        numbers = [.. Enumerable.Range(1, AeraEnemysParOne.Count)];
        Shuffle();
        ValueBo = transform.Find("Canvas/Root/Image/Text/ValueBo")?.GetComponent<Text>();
        updataEnemy = transform.Find("Canvas/Root/Image/Text/enemyNo/updataEnemy")?.GetComponent<Text>();
        EnemyCont = transform.Find("Canvas/Root/Image/Text/enemyNo/EnemyCont")?.GetComponent<Text>();
    }

    protected override void Start() => StartRoutine(FirstWave());

    protected override void OnDestroy()
    {
        if (cont > 2 && QuestStateLog.GetQuestState(TaskName) == QuestState.Active) Debug.Log("任务失败了");
    }

    /// <summary>The next wave, or the end of the encounter after the last; bound to a cleared wave's group.</summary>
    public void PartTwo()
    {
        a = PrefsStore.HasKey(TaskName) ? PrefsStore.GetInt(TaskName) : DefaultWaves;
        if (cont >= a)
        {
            transform.Find("Canvas")?.gameObject.SetActive(false);
            OverEvent.Invoke();
            return;
        }
        cont++;
        Shuffle();
        StartRoutine(LaterWave());
    }

    /// <summary>One more enemy of the wave is down.</summary>
    public void updaOn()
    {
        tempEnemyNo++;
        updaOnePar(tempEnemyNo);
    }

    public void updaOnePar(int n) => UpdateValue(Bo, n, enemyCont);

    public void UpdateValue(int wave, int down, int count)
    {
        if (ValueBo != null) ValueBo.text = wave.ToString(CultureInfo.InvariantCulture);
        if (updataEnemy != null) updataEnemy.text = down.ToString(CultureInfo.InvariantCulture);
        if (EnemyCont != null) EnemyCont.text = count.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator FirstWave()
    {
        yield return new WaitForSeconds(0.1f);
        enemyCont = Random.Range(3, 5);
        int level = Math.Max(1, GameInfo.Lv - 1);
        for (int i = 0; i < enemyCont; i++)
        {
            if (Spawn(AeraEnemysParOne, Points, i, ParOneEnemy) is { } enemy) enemy.enemyLV = (敌人等级)Random.Range(1, level + 1);
        }
        UpdateValue(Bo, 0, enemyCont);
        // The first wave's tracker started before its members came.
        if (ParOneEnemy != null && ParOneEnemy.GetComponent<EmenyPass>() is { } group)
        {
            if (group.enabled) group.AddEnemy();
            else group.enabled = true;
        }
        yield return new WaitForSeconds(0.5f);
    }

    private IEnumerator LaterWave()
    {
        Bo++;
        yield return new WaitForSeconds(3f);
        bool second = Bo == 2;
        tempEnemyNo = 0;
        UpdateValue(Bo, 0, enemyCont);
        transform.Find(second ? "PartTwoTimeLine" : "PartThreeTimeLine")?.gameObject.SetActive(true);
        GameInfo.ShowAlert(second ? "第二轮敌人正在敢来" : "第三轮敌人正在敢来");
        enemyCont = Random.Range(Bo, 8);
        Transform? parent = second ? ParTwoEnemy : ParTwo3;
        int top = Math.Max(Bo, GameInfo.Lv - 1);
        for (int i = 0; i < enemyCont; i++)
        {
            GameObject? made = SpawnObject(second ? AeraEnemysParTwo : AeraEnemysParThree, second ? PointPartTwo : PointPartThree, i, parent, out MyEnemy? enemy);
            if (made == null || enemy == null) continue;
            enemy.NoStartState = true;
            enemy.enemyLV = (敌人等级)Random.Range(Bo, top + 1);
        }
        yield return new WaitForSeconds(1f);

        EmenyPass? group = parent != null ? parent.GetComponent<EmenyPass>() : null;
        if (group != null)
        {
            // A tracker switched on for the first time collects its members itself; a reused one is asked again.
            if (group.enabled) group.AddEnemy();
            else group.enabled = true;
            group.PlayBGM();
        }
        UpdateValue(Bo, 0, enemyCont);
        yield return new WaitForSeconds(4f);

        List<AiController> members = group != null ? [.. group.Enemys.Where(m => m != null)] : [];
        GameObject? player = MyPlayer.instance != null ? MyPlayer.instance.gameObject : null;
        foreach (AiController m in members)
        {
            m.fieldOfView = 360f;
            m.maxDetectDistance = 60f;
            m.myTarget = player;
            m.moveToTarget = true;
            m.MoveToTargetExample(m.freeSpeed.runningSpeed);
        }
        yield return new WaitForSeconds(4f);
        foreach (AiController m in members)
        {
            if (m == null) continue;
            m.myTarget = null;
            m.moveToTarget = false;
        }
    }

    private MyEnemy? Spawn(List<GameObject> templates, List<Transform> points, int i, Transform? parent)
    {
        SpawnObject(templates, points, i, parent, out MyEnemy? enemy);
        return enemy;
    }

    // The i-th enemy of a wave: the template numbered by the i-th shuffled number, at the i-th point. Waves that
    // draw more than there are templates, numbers or points spawn what there is.
    private GameObject? SpawnObject(List<GameObject> templates, List<Transform> points, int i, Transform? parent, out MyEnemy? enemy)
    {
        enemy = null;
        int number = i < numbers.Count ? numbers[i] : 0;
        if (i >= points.Count || number < 1 || number > templates.Count || templates[number - 1] == null || points[i] == null)
        {
            if (!_warned) Debug.LogWarning($"{name}: enemy {i + 1} of wave {Bo} has no template or point, skipped");
            _warned = true;
            return null;
        }
        GameObject made = Instantiate(templates[number - 1], points[i].position, points[i].rotation);
        if (parent != null) made.transform.SetParent(parent, true);
        enemy = made.GetComponent<MyEnemy>();
        return made;
    }

    private void Shuffle()
    {
        for (int i = 0; i < numbers.Count; i++)
        {
            int j = Random.Range(i, numbers.Count);
            (numbers[i], numbers[j]) = (numbers[j], numbers[i]);
        }
    }
}
