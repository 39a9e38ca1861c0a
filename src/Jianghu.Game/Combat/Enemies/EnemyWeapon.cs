using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>
/// Mounts an enemy's weapon in its hand, and once per enemy may arm an unarmed one mid-fight: a block, a forward roll,
/// and it comes back with a knife and the stats of a stronger level.
/// </summary>
public class EnemyWeapon : Component
{
    public 武器类型 waapon = 武器类型.空;

    /// <summary>The hand under which the mount points lie.</summary>
    public Transform? Point;

    /// <summary>Body socket taken as <see cref="Point"/> when that is unset (bodies are built at run time).</summary>
    public string pointSocket = "";

    public ObjectTemplate? jian;
    public ObjectTemplate? bishou;
    public ObjectTemplate? kandao1;
    public ObjectTemplate? kandao2;
    public ObjectTemplate? gun;
    public ObjectTemplate? shuiguodao1;
    public ObjectTemplate? shuiguodao2;
    public ObjectTemplate? longsword;
    public ObjectTemplate? dadao;
    public ObjectTemplate? hongyingqiang;
    public ObjectTemplate? Axe;
    public Transform? Pointgun;
    public Transform? Pointjian;
    public Transform? Pointbishou;
    public Transform? PointHong;
    public Transform? PointAex;
    public MyEnemy? myEnemy;
    public GameObject? wp;
    public Transform? aa;
    public bool isSpawner;
    public CharacterData_So? cd;

    protected override void Awake()
    {
        if (GetComponent<HealthComponent>() is { } health) health.onDead += OnDead;
    }

    protected override void Start()
    {
        if (Point == null && pointSocket.Length > 0) Point = GetComponent<Body>()?.GetSocket(pointSocket);
        if (Point == null) return;
        myEnemy = GetComponent<MyEnemy>();
        Pointgun = MountPoint("棍");
        Pointjian = MountPoint("剑");
        Pointbishou = MountPoint("匕首");
        PointHong = MountPoint("红");
        PointAex = MountPoint("Aex");
        InliWeapon();
    }

    /// <summary>Mounts the weapon of the kind at its mount point and re-initialises the loadout.</summary>
    public void InliWeapon()
    {
        (ObjectTemplate? template, Transform? at) = waapon switch
        {
            武器类型.棍 => (gun, Pointgun),
            武器类型.剑 => (jian, Pointjian),
            武器类型.长剑 => (longsword, Pointjian),
            武器类型.水果刀a => (shuiguodao1, Pointjian),
            武器类型.水果刀b => (shuiguodao2, Pointjian),
            武器类型.砍刀a => (kandao1, Pointjian),
            武器类型.砍刀b => (kandao2, Pointjian),
            武器类型.大刀 => (dadao, Pointjian),
            武器类型.匕首 => (bishou, Pointbishou),
            武器类型.红缨枪 => (hongyingqiang, PointHong),
            武器类型.Axe => (Axe, PointAex),
            _ => ((ObjectTemplate?)null, (Transform?)null),
        };
        if (template == null || at == null) return;
        wp = Instantiate(template, at);
        wp.transform.localPosition = Vector3.Zero;
        wp.transform.localRotation = Quaternion.Identity;
        GetComponent<MeleeLoadout>()?.InitInout();
    }

    /// <summary>One try per enemy: with one chance in ten an unarmed enemy rolls away and comes back with a knife.</summary>
    public void Changeweapons()
    {
        if (myEnemy == null || myEnemy.CanExecute || wp != null || aa != null) return;
        aa = transform;
        if (Random.Range(0, 10) != 1) return;
        waapon = Random.Range(0, 2) == 0 ? 武器类型.水果刀a : 武器类型.匕首;
        isSpawner = true;
        Animator? ani = GetComponent<Animator>();
        if (ani != null && ani.layerCount > 7 && ani.HasState(7, Animator.StringToHash("格挡"))) ani.Play("格挡", 7);
        if (GetComponent<HealthComponent>() is not { isDead: true }) StartRoutine(change());
    }

    /// <summary>Leaves a knife item where the enemy fell when it had changed to one. Only a death drops it: a scene
    /// unload or a switched-off enemy leaves nothing behind.</summary>
    private void OnDead(GameObject dead)
    {
        if (!isSpawner) return;
        if (waapon is 武器类型.匕首 or 武器类型.水果刀b) CreaWeapons("水果刀b");
        else if (waapon == 武器类型.水果刀a) CreaWeapons("水果刀a");
    }

    /// <summary>Creates the item template "Items/" + name 0.6 above the enemy.</summary>
    public void CreaWeapons(string name)
    {
        ObjectTemplate? template = Resources.Load<ObjectTemplate>("Items/" + name);
        if (template == null)
        {
            Debug.LogWarning($"{name}: no item template Items/{name}, nothing left behind");
            return;
        }
        Instantiate(template, transform.position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
    }

    private IEnumerator<object?> change()
    {
        Animator? ani = GetComponent<Animator>();
        // The enemy may die while it rolls away: every step checks again.
        yield return new WaitForSeconds(0.5f);
        if (IsDead()) yield break;
        if (ani != null && ani.HasState(0, Animator.StringToHash("roll_front"))) ani.Play("roll_front", 0);
        yield return new WaitForSeconds(1.5f);
        if (IsDead()) yield break;
        if (wp != null) Destroy(wp);
        wp = null;
        InliWeapon();
        if (myEnemy != null) myEnemy.currentExecuteValue = 0f;
        cd = LoadChangeRecord();
        if (GetComponent<CharacterStats>() is { } stats) stats.characterData = cd;
        GetComponent<MyControlAIMelee>()?.EmenyInti();
        yield return new WaitForSeconds(0.1f);
        if (IsDead()) yield break;
        GetComponentInChildren<OverheadHealthBar>()?.Inli();
        yield return new WaitForSeconds(0.1f);
        if (IsDead()) yield break;
        GetComponent<MeleeLoadout>()?.InitInout();
    }

    private bool IsDead() => GetComponent<HealthComponent>() is { isDead: true };

    /// <summary>The level-15 record up to player level 17; above, the player's level row, else the highest row.</summary>
    private static CharacterData_So? LoadChangeRecord()
    {
        if (GameInfo.Lv <= 17) return Resources.Load<CharacterData_So>(MyEnemy.LevelDataPath + "15");
        return Resources.Load<CharacterData_So>(MyEnemy.LevelDataPath + GameInfo.Lv.ToString(CultureInfo.InvariantCulture) + "2")
            ?? Resources.Load<CharacterData_So>(MyEnemy.LevelDataPath + "20");
    }

    private Transform MountPoint(string pointName)
    {
        Transform? found = Point!.Find(pointName);
        if (found != null) return found;
        var go = new GameObject(pointName);
        go.transform.SetParent(Point, false);
        return go.transform;
    }
}
