using System.Numerics;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>Where the HUD carries the character window's skills tab, and the yard where a trained move is tried.</summary>
internal static class SkillTab
{
    public const string Ui = "Player/GameUI/UiContoller";
    public const string Window = Ui + "/BuilderUI/CharacterStats";
    public const string Tab = Window + "/技能";
    public const string Fist = Tab + "/EquipmentWindowE/Equipment技能树/EquipAreaWindow/EquipMentArea_空拳";
    public const string Picker = Tab + "/EquipmentWindowE/ShooterMeleePickerWindow";
    public const string Training = Tab + "/Panel_修炼";

    /// <summary>A yard thug still standing.</summary>
    public static MyEnemy LiveYardThug() =>
        GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>().First(e => e.healthController is { isDead: false });

    /// <summary>Waits for the player to stand still, then puts the player 0.9 m in front of the thug, facing it.</summary>
    public static async Task StandBeforeAtAStandstill(GameRun run, MyCharacter hero, MyEnemy thug)
    {
        var ani = hero.ani!;
        await run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0), 3);
        Vector3 at = thug.transform.position + thug.transform.forward * 0.9f;
        hero.transform.position = at;
        Vector3 to = thug.transform.position - at;
        hero.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }
}
