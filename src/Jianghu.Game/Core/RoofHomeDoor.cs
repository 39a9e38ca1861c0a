/*
 * Opens a door from a trigger, using the player's inventory and one stored preference. Entering
 * the area leads to one of three outcomes: a "no key" alert, a first opening with an animation, or
 * an immediate opening on a later visit. The two delayed outcomes run through Invoke by method
 * name, so NoKey and Opened must stay callable without arguments.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.UI;

namespace Jianghu.Game.Core;

/// <summary>The rooftop home's door: it opens for the player carrying the key (item 61), once for good.</summary>
public class RoofHomeDoor : Component
{
    public const int KeyItem = 61;
    public const string OpenedKey = "OpenRoomDoor";

    public int desiredAmount = 1;

    /// <summary>Where the player is put to face the door.</summary>
    public Transform? PlayerPostion;

    /// <summary>The door shown open.</summary>
    public GameObject? OpenDoor;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) OnPlayerEnter();
    }

    /// <summary>The player walks into the door area.</summary>
    public void OnPlayerEnter()
    {
        MyCharacter? hero = MyCharacter.instance;
        bool hasKey = hero != null && hero.GetItemManager != null && hero.GetItemManager.ContainItem(KeyItem, desiredAmount);
        // The item is checked before the stored flag, so a door opened on an earlier visit still
        // asks for the key.
        if (!hasKey)
        {
            FaceTheDoor();
            Invoke(nameof(NoKey), 2f);
            return;
        }
        if (PrefsStore.HasKey(OpenedKey))
        {
            Opened();
            return;
        }
        FaceTheDoor();
        // The flag is stored before the 2 s wait, so leaving during the animation still counts as
        // opened.
        PrefsStore.SetInt(OpenedKey, 1);
        Invoke(nameof(Opened), 2f);
    }

    public void NoKey() => DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("没有钥匙"), 2f);

    public void Opened()
    {
        if (OpenDoor != null) OpenDoor.SetActive(true);
        // Covers the colliders on this object alone, not those of its children; with them off,
        // they no longer trigger the door.
        foreach (Collider area in GetComponents<Collider>()) area.enabled = false;
    }

    private void FaceTheDoor()
    {
        MyPlayer? player = MyPlayer.instance;
        if (player == null) return;
        if (PlayerPostion != null) player.transform.SetPositionAndRotation(PlayerPostion.position, PlayerPostion.rotation);
        if (player.animator != null) player.animator.Play("OpenDoorNotKey");
    }
}
