using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Combat.Player;

// The weapon slots, the scene game controller and the camera states; then operations whose targets come with later
// packages (the ranged handler, post-processing, the effect pool and after-images). Each keeps its name so scene
// data, animation events and callers resolve, and does nothing until its target exists.
public partial class MyPlayer
{
    /// <summary>Empties the first weapon slot.</summary>
    public void HideWeapons()
    {
        if (weaponsAera == null || weaponsAera.equipSlots.Count == 0 || weaponsAera.equipSlots[0]?.item is not { } item) return;
        weaponsAera.UnequipItem(item);
    }

    /// <summary>Moves the player to the scene game controller's spawn point.</summary>
    public void Leaveing()
    {
        if (RespawnController.instance is { } respawn) respawn.Respawn(gameObject);
    }

    /// <summary>Changes the camera state to <paramref name="name"/>.</summary>
    public void ResetCamera(string name)
    {
        if (ThirdPersonInput == null) ThirdPersonInput = GetComponent<AvatarInput>();
        ThirdPersonInput?.ChangeCameraState(name);
    }

    /// <summary>Hand IK off for 0.7 s.</summary>
    public void UseIk()
    {
    }

    public void resetIk()
    {
    }

    public void OnSprintings()
    {
    }

    public void OffSprintings()
    {
    }

    /// <summary>The nearest enemy turns to laugh at the player.</summary>
    public void PlayHaha() => Skipped("attack assist to find an enemy");

    /// <summary>Flashes the post-processing volume 0.2 s later.</summary>
    public void setVolume() => Invoke(nameof(postVolumes), 0.2f);

    public void postVolumes()
    {
    }

    // Pooled effects and after-images are animation events: silent until the pool and the after-image exist.
    public void Instanced()
    {
    }

    public void run_ghost(int value)
    {
    }

    public void risking_ghost()
    {
    }

    public void screw_ghost_1()
    {
    }

    public void screw_ghost_2()
    {
    }
}
