using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>
/// The taxi (chuzuche): the player boards at its stand, sits in, and the travel map opens; the same taxi is kept
/// across the ride's scene change.
/// </summary>
public sealed class NpcChuzhuche : Component
{
    /// <summary>Seconds from boarding to the map.</summary>
    public const float BoardingSeconds = 3f;

    public static NpcChuzhuche? instance;

    /// <summary>The seat: the player takes its position and rotation on boarding.</summary>
    public Transform? position;

    /// <summary>The travel map panel.</summary>
    public ObjectTemplate? miniMapPrefab;

    /// <summary>The car body's collider; off while the player sits in.</summary>
    public Collider? CarMeshCollider;

    public GameObject? CliderBox;

    /// <summary>The travel map made by the last <see cref="LoadMiniMap"/>.</summary>
    public GameObject? map;

    public Animator? npcAnimator;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Boarding: the player sits in, locked, and the map opens after the boarding time.</summary>
    public void OnStartTalk()
    {
        if (CarMeshCollider != null) CarMeshCollider.enabled = false;
        MyPlayer? player = MyPlayer.instance;
        if (player != null)
        {
            player.isZuoche = true;
            player.LockPlayerInput();
            if (position != null)
            {
                player.transform.position = position.position;
                player.transform.rotation = position.rotation;
            }
            player.Play("InToCar", 0);
        }
        PrefsStore.SetString("PlayerSaveName", SceneManager.GetActiveScene().name);
        PlayCar("ChuzhuceAnimations");
        Invoke(nameof(loadMap), BoardingSeconds);
    }

    public void loadMap()
    {
        LoadMiniMap(true);
        boxClider();
    }

    /// <summary>Opens the travel map (the game view hides); with false nothing opens.</summary>
    public void LoadMiniMap(bool car)
    {
        if (!car) return;
        MyGameManager.instance?.HideAllUI();
        if (miniMapPrefab == null)
        {
            Debug.LogWarning($"{name}: no travel map template");
            return;
        }
        map = Instantiate(miniMapPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    /// <summary>Getting out, at the end of the car's arrival animation: the motor stops and the street hears it.</summary>
    public void ExitCar()
    {
        if (AudioHub.IsPlaying("motorLoop")) AudioHub.StopGroup("motorLoop");
        EventCenter.Broadcast(NpcEventType.DownCar, "downcar");
        if (CarMeshCollider != null) CarMeshCollider.enabled = true;
        boxCliderOff();
    }

    public void boxClider() => CliderBox?.SetActive(true);

    public void boxCliderOff() => CliderBox?.SetActive(false);

    public void PlaySound(string sound) => AudioHub.PlayAt(sound, transform.position);

    public void OnClose()
    {
    }

    /// <summary>Plays a state on the car's animator when it has one.</summary>
    public void PlayCar(string state)
    {
        Animator? car = GetComponent<Animator>();
        if (car != null) car.Play(state, 0);
    }
}
