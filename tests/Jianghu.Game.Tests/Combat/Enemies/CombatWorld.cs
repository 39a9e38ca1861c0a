/*
 * Sets up a small fighting ground for tests and builds complete players and thugs in it from code
 * instead of a scene. The constructor resets the statics, starts the host, installs the devices
 * and lays ground and navigation surface, after which fighters can be spawned and time stepped.
 * Tags tie the two sides together: the player hits what is tagged Enemy, and thugs hit Player and
 * CompanionAI. The world owns its host, so a test has to dispose of it before the next one starts.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

/// <summary>A headless yard: ground with a walkable surface, builders for a fighting player and for thugs.</summary>
internal sealed class CombatWorld : IDisposable
{
    public CombatWorld(GameStatics statics)
    {
        statics.Reset();
        Host = HeadlessHost.Start(60);
        Devices = HeadlessDevices.Install(Host);
        TypeRegistry.AddAssembly(typeof(MyEnemy).Assembly);
        // A fixed seed makes random choices in the fights repeat from run to run.
        Engine.Core.Random.InitState(7);
        var ground = new GameObject("Ground");
        // The block is one metre high and centred half a metre down, so its top lies at height 0,
        // where the fighters are placed. It reaches 15 metres from the origin on each side.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(30f, 1f, 30f);
        ground.AddComponent<BoxCollider>();
        var surface = new GameObject("Surface");
        surface.AddComponent<NavMeshSurface>().size = new Vector3(30f, 6f, 30f);
    }

    public HeadlessHost Host { get; }

    public HeadlessDevices Devices { get; }

    /// <summary>The player with a body, the fighter animator, fists and feet, the melee keys and a bag.</summary>
    public MyCharacter SpawnPlayer(Vector3 at, ItemCatalog? catalog = null)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = at;
        go.AddComponent<CharacterController>().center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Body>();
        go.AddComponent<Animator>().controller = "Fighter";
        go.AddComponent<AvatarController>().maxHealth = 200;
        go.AddComponent<AvatarInput>();
        // The damage of 12 is what tests see a plain punch take off, so changing it changes their
        // expected losses.
        go.AddComponent<CharacterStats>().characterData = new CharacterData_So { maxHealth = 200, currentHealth = 200, damage = 12 };
        go.AddComponent<InventoryManager>().itemListData = catalog;
        go.AddComponent<BodyHitZone>();
        MeleeLoadout loadout = go.AddComponent<MeleeLoadout>();
        loadout.isPlayer = true;
        // Must match the tag SpawnThug gives, or the player's blows find no one.
        loadout.hitTags = ["Enemy"];
        go.AddComponent<MeleeCombatInput>();
        go.AddComponent<MyAttackEvent>();
        // Added last, when the components it works beside are already on the object.
        return go.AddComponent<MyCharacter>();
    }

    /// <summary>A thug of a level: AI, stats, body, fists, enemy combatant; under a group when given.</summary>
    public MyEnemy SpawnThug(string name, Vector3 at, float yaw, int level = 1, Transform? group = null, CharacterData_So? data = null)
    {
        var go = new GameObject(name) { tag = "Enemy" };
        // Parented before the position is set, so the position counts in world space whatever the
        // group's own placement. A null group leaves the thug at the root.
        go.transform.SetParent(group, false);
        go.transform.position = at;
        // Takes degrees and turns them into radians. A yaw of 180 faces down the z axis, towards a
        // player at the origin when the thug stands at positive z.
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        go.AddComponent<CapsuleCollider>().center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Body>();
        go.AddComponent<Animator>().controller = "Fighter";
        go.AddComponent<NavMeshAgent>().radius = 0.3f;
        // Given data is used as it is, not copied, so two thugs passed the same record would share
        // it.
        go.AddComponent<CharacterStats>().characterData = data ?? new CharacterData_So { ExecuteValue = 30f, executeTime = 3, executeSpace = 2, executeDown = 5 };
        go.AddComponent<BodyHitZone>();
        go.AddComponent<MeleeLoadout>().hitTags = ["Player", "CompanionAI"];
        go.AddComponent<MyControlAIMelee>();
        MyEnemy enemy = go.AddComponent<MyEnemy>();
        // Set right after the component is added and before any frame is stepped.
        enemy.enemyLV = (敌人等级)level;
        return enemy;
    }

    /// <summary>Steps until the condition holds or the frames run out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        // The condition is tested before each step, so one that already holds costs no frame, and
        // once more after the last step. With 60 frames it can run 61 times, which matters for
        // conditions that act as well as test.
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.StepFrames(1);
        }
        return condition();
    }

    public void Dispose() => Host.Dispose();
}
