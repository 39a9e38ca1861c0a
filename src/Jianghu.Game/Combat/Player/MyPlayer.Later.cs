namespace Jianghu.Game.Combat.Player;

// Operations whose targets come with later packages: the equipment slots, the scene game controller, camera
// states, the ranged handler, the attack assist, post-processing, the effect pool and after-images. Each keeps
// its name so scene data, animation events and callers resolve, and logs or does nothing until its target exists.
public partial class MyPlayer
{
    /// <summary>Empties the first weapon slot.</summary>
    public void HideWeapons() => Skipped("weapon slots to empty");

    /// <summary>Moves the player to the scene game controller's spawn point.</summary>
    public void Leaveing() => Skipped("scene game controller to respawn at");

    /// <summary>Changes the camera state to <paramref name="name"/>.</summary>
    public void ResetCamera(string name) => Skipped($"camera state {name}");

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
